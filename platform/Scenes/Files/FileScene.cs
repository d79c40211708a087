namespace Swingfall.Platform;

/// <summary>A scene that comes from a scene file; its name is the file's name without the extension.</summary>
public sealed class FileScene : SceneSource
{
    /// <param name="path">The file, relative to the content folder ("scenes/Level1.yaml").</param>
    public FileScene(string path) : base(Path.GetFileNameWithoutExtension(path)) => FilePath = path;

    public string FilePath { get; }

    /// <summary>Builds the file's objects; each mistake in it is logged as an error naming the file and place.</summary>
    public override void Populate(Engine engine)
    {
        foreach (var e in engine.GetOrAddSystem<SceneFiles>().PopulateScene(FilePath))
            engine.Log.Error($"Content error: {e}");
    }
}
