using Swingfall.Platform;

/// <summary>A pool of glass that registers itself as the scene-wide instance before its first frame; the first live one wins.</summary>
public class GlassPool : Pool
{
    /// <summary>The live glass pool of the current scene, or none.</summary>
    public static GlassPool? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<GlassPool?> InstanceSlot = new();

    protected override void Start()
    {
        if (!Instance.IsLive())
            Instance = this;
    }
}
