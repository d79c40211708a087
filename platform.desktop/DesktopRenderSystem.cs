using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// The engine's drawing step in the window: the 3D world, then each overlay drawer in turn. Runs inside the engine's
/// frame, after the after-update steps, while the host holds the frame open.
/// </summary>
internal sealed class DesktopRenderSystem : EngineSystem
{
    private readonly IReadOnlyList<IOverlayDrawer> _overlays;

    public DesktopRenderSystem(SceneRenderer scene, IReadOnlyList<IOverlayDrawer> overlays)
    {
        Renderer = scene;
        _overlays = overlays;
    }

    /// <summary>The world's renderer; a benchmark swaps it between frames to compare drawing settings.</summary>
    public SceneRenderer Renderer { get; set; }

    private RenderWorld? _world;

    // After every other system's drawing step.
    public override int Order => 1000;

    // The engine walks its systems during each phase, so the render world must exist before the first one.
    protected override void OnAttached() => _world = Engine.GetOrAddSystem<RenderWorld>();

    /// <summary>How long the last frame's drawing step took on the processor (the picture itself is waited for at the swap).</summary>
    public double LastDrawMilliseconds { get; private set; }

    protected internal override void Render()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Renderer.Draw(Engine, _world!);
        for (var i = 0; i < _overlays.Count; i++)
        {
            try { _overlays[i].Draw(Engine); }
            catch (Exception e) { Engine.Log.Failure($"Overlay {_overlays[i].GetType().Name} failed to draw", e); }
        }
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
