using System.Numerics;
using Swingfall.Platform;

/// <summary>Small services shared by the level's behaviours: cached timed waits, the main camera and the layer-mask test.</summary>
public static class Haleper
{
    // Durations are keys bit for bit: 0.01 and a float that merely prints as 0.01 are different waits.
    // Each engine keeps its own waits and camera, so engines on other threads never share them.
    private static readonly EngineSlot<Dictionary<float, WaitSeconds>?> WaitsSlot = new(static _ => new(new ExactFloatComparer()));
    private static readonly EngineSlot<Camera?> CameraSlot = new();

    private static Dictionary<float, WaitSeconds>? _waitDictionary => WaitsSlot.Value;
    private static Camera? _camera { get => CameraSlot.Value; set => CameraSlot.Value = value; }

    /// <summary>A wait of <paramref name="time"/> seconds of game time, made once per exact duration and reused.</summary>
    public static WaitSeconds GetWait(float time)
    {
        // With no engine on this thread there is nothing to keep the wait: it is made afresh.
        if (_waitDictionary is not { } waits) return new WaitSeconds(time);
        if (!waits.TryGetValue(time, out var wait))
        {
            wait = new WaitSeconds(time);
            waits.Add(time, wait);
        }
        return wait;
    }

    /// <summary>
    /// The main camera of the running engine, cached; looked up again when none is cached or the cached one is no longer
    /// alive (its scene was replaced), so it always belongs to the running scene.
    /// </summary>
    public static Camera? Camera
    {
        get
        {
            var camera = _camera;
            if ((camera is null || !camera.IsAlive || !camera.GameObject.IsAlive) && Engine.Current is not null)
                _camera = camera = Camera.Main;
            return camera;
        }
    }

    /// <summary>Number of distinct durations cached so far.</summary>
    internal static int CachedWaitCount => _waitDictionary?.Count ?? 0;

    /// <summary>True when layer <paramref name="layer2"/> (modulo 32) belongs to the mask <paramref name="layer1"/>.</summary>
    public static bool IsLayersEquale(int layer1, int layer2) => (layer1 & (1 << (layer2 & 31))) != 0;

    /// <summary>
    /// The point of <paramref name="element"/>'s own rectangle under its world position seen as a window point. The
    /// canvas draws over the window, so no camera is involved; its world space has y up and the window y down, hence
    /// the flip. (0, 0) when the element is squashed flat.
    /// </summary>
    public static Vector2 GetWorldPositionOfCanavasElement(RectTransform element)
    {
        var screenPoint = element.WorldToScreenPoint(element.Transform.Position);
        return element.ScreenPointToLocal(screenPoint, out var local) ? local : Vector2.Zero;
    }
}

/// <summary>Compares floats by their bits, so that no two different durations share a wait.</summary>
internal sealed class ExactFloatComparer : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);

    public int GetHashCode(float obj) => BitConverter.SingleToInt32Bits(obj);
}
