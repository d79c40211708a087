using System.Globalization;
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.App.Showcase;

/// <summary>
/// A tap on the showcase moves the burst under the pointer (ten units into the picture) and plays it, and writes the
/// tap's screen position (and any press of the A key) to the log, which the window smoke test reads back.
/// </summary>
public sealed class ShowcaseTapBurst : Behaviour
{
    [Designer] private ParticleEffect? effect;
    [Designer] private float depth = 10f;

    public ParticleEffect? Effect
    {
        get => effect;
        set => effect = value;
    }

    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(InputKey.A)) Log.Info("showcase: key A");
        if (!Input.PointerDown || effect is null || Camera.GetMain(Engine) is not { } camera) return;
        var at = Input.PointerPosition;
        var ray = camera.ScreenPointToRay(at);
        effect.Transform.Position = ray.GetPoint(depth);
        effect.Play();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"showcase: pointer down at ({at.X:0}, {at.Y:0})"));
    }
}
