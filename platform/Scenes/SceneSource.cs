namespace Swingfall.Platform;

/// <summary>
/// Where a scene's objects come from: a scene file, or code in tests and tools. <see cref="Populate"/> creates the
/// objects; their creation steps run only after it returns, all before any start step.
/// </summary>
public abstract class SceneSource
{
    protected SceneSource(string name) => Name = name;

    public string Name { get; }

    /// <summary>Creates the scene's objects with <see cref="Engine.CreateObject"/> and <see cref="Engine.Instantiate(GameObject)"/>.</summary>
    public abstract void Populate(Engine engine);

    public override string ToString() => Name;
}

/// <summary>A scene built by a delegate.</summary>
public sealed class CodeScene : SceneSource
{
    private readonly Action<Engine> _build;

    public CodeScene(string name, Action<Engine> build) : base(name) => _build = build;

    public override void Populate(Engine engine) => _build(engine);
}
