using Raylib_cs;
using Swingfall.Desktop;
using Swingfall.Platform;

namespace Swingfall.Bench.Session;

/// <summary>
/// A 540 × 960 window that draws every frame of a session as the game's window does (the 3D world with shadows and
/// smooth edges, then the interface), with no frame-rate cap, so each frame's wall time is its own cost.
/// </summary>
public sealed class RaylibSessionWindow : ISessionWindow, IDisposable
{
    private DesktopGraphics? _graphics;
    private SceneRenderer? _renderer;
    private DesktopRenderSystem? _system;
    private readonly List<IOverlayDrawer> _overlays = [new UiRenderer()];

    public RaylibSessionWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window session needs a display: run it under Xvfb with DISPLAY set.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "window session");
        Raylib.SetTargetFPS(0);
    }

    public double DrawMilliseconds => _system?.LastDrawMilliseconds ?? 0;

    public void Attach(Engine engine)
    {
        _graphics = new DesktopGraphics(engine.Log, DesktopGraphics.FindContentRoot(engine));
        _renderer = new SceneRenderer(_graphics, engine.Log, shadows: true, smoothEdges: true);
        foreach (var overlay in _overlays) overlay.Load(_graphics);
        _system = engine.AddSystem(new DesktopRenderSystem(_renderer, _overlays));
    }

    public void BeginFrame() => Raylib.BeginDrawing();

    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose()
    {
        foreach (var overlay in _overlays) overlay.Unload();
        _renderer?.Dispose();
        _graphics?.Dispose();
        Raylib.CloseWindow();
    }
}
