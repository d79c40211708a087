namespace Swingfall.Platform;

/// <summary>
/// Everything drawable that is switched on right now, kept as components enable and disable themselves, so a backend
/// draws a frame by walking these lists without searching the scenes or allocating. It also advances the particle
/// effects each frame on scaled time, after the routines and before the after-update steps.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private ulong _effectSeeds;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = new();

    public List<MeshRenderer> MeshRenderers { get; } = new();

    public List<SpriteRenderer> SpriteRenderers { get; } = new();

    public List<Label3D> Labels { get; } = new();

    public List<ParticleEffect> ParticleEffects { get; } = new();

    private readonly List<Particle[]> _spareParticles = new(64);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else any live camera in the scenes.</summary>
    public Camera? FindMainCamera() => EnabledMainCamera() ?? SearchScenesForCamera();

    /// <summary>
    /// The main camera among the enabled cameras only: no search of the scenes, so it costs nothing when there is
    /// none (drawing calls it every frame).
    /// </summary>
    public Camera? EnabledMainCamera()
    {
        foreach (var c in Cameras)
            if (c.IsActiveAndEnabled && c.CompareTag(Camera.MainCameraTag)) return c;
        foreach (var c in Cameras)
            if (c.IsActiveAndEnabled) return c;
        return null;
    }

    // Before the cameras of a scene that is being built have run their enable step.
    private Camera? SearchScenesForCamera()
    {
        Camera? first = null;
        foreach (var c in Engine.FindObjectsOfType<Camera>())
        {
            if (!c.Enabled) continue;
            if (c.CompareTag(Camera.MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>
    /// A seed for one particle effect's own random numbers, drawn from the engine's seed and a count of effects: what
    /// effects look like is repeatable and never changes the game's random sequence.
    /// </summary>
    /// <summary>
    /// A particle buffer of at least <paramref name="count"/>: the smallest spare one that fits (given back by an effect
    /// whose burst ended), else a new one.
    /// </summary>
    internal Particle[] RentParticles(int count)
    {
        var best = -1;
        for (var i = 0; i < _spareParticles.Count; i++)
        {
            var length = _spareParticles[i].Length;
            if (length >= count && (best < 0 || length < _spareParticles[best].Length)) best = i;
        }
        if (best < 0) return new Particle[count];
        var buffer = _spareParticles[best];
        _spareParticles[best] = _spareParticles[^1];
        _spareParticles.RemoveAt(_spareParticles.Count - 1);
        return buffer;
    }

    internal void ReturnParticles(Particle[] buffer)
    {
        if (buffer.Length > 0) _spareParticles.Add(buffer);
    }

    internal ulong NextEffectSeed() => (Engine.Random.Seed + 1UL) * 0x9E3779B97F4A7C15UL + ++_effectSeeds;

    // Scene files name meshes, materials and sprites through the catalog.
    protected override void OnAttached()
    {
        RenderAssets.Register(Engine.GetOrAddSystem<AssetCatalog>());
        Engine.Scenes.SceneLoaded += MakeRoomForTheScene;
    }

    /// <summary>
    /// Room in the renderer list for every renderer the loaded scenes hold, switched on or not: a burst's pieces, shown
    /// only when their pane breaks, then join it without growing it in that frame.
    /// </summary>
    private void MakeRoomForTheScene(Scene scene) =>
        MeshRenderers.EnsureCapacity(Engine.FindObjectsOfType<MeshRenderer>(includeInactive: true).Count);

    protected internal override void AfterRoutines()
    {
        var dt = Engine.Time.FrameDeltaTime;
        var effects = ParticleEffects;
        for (var i = 0; i < effects.Count; i++)
            effects[i].Simulate(dt);
    }
}
