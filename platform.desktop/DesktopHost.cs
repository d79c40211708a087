using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// Runs an engine in a real window: opens it, feeds the mouse and keys in, ticks the engine once per frame (which
/// draws through <see cref="DesktopRenderSystem"/>), keeps <see cref="Engine.ScreenSize"/> equal to the window, passes
/// focus changes and closing on, and saves the last frame when asked. One host per process, on the main thread.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly DesktopInput _input = new();
    private readonly List<IOverlayDrawer> _overlays = new();

    public DesktopHost(Engine engine, DesktopOptions options)
    {
        Engine = engine;
        _options = options;
    }

    public Engine Engine { get; }

    public DesktopOptions Options => _options;

    /// <summary>Drawn on top of the 3D picture each frame, in the order added. Add before <see cref="Run"/>.</summary>
    public IList<IOverlayDrawer> Overlays => _overlays;

    /// <summary>The sound output, or null for none. Set before <see cref="Run"/>.</summary>
    public IAudioDevice? Audio { get; set; }

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>
    /// When set, fills the engine's input before each frame in place of the mouse and keys (a recorded replay drives
    /// the game). Set before <see cref="Run"/>.
    /// </summary>
    public Action<InputState>? InputSource { get; set; }

    /// <summary>Called once after the window opens and before the first frame (load the scene here).</summary>
    public Action<DesktopHost>? Started { get; set; }

    /// <summary>The shared font and textures; null until the window is open.</summary>
    public DesktopGraphics? Graphics { get; private set; }

    /// <summary>The window's last size, for the caller to remember between runs.</summary>
    public Vector2 WindowSize { get; private set; }

    /// <summary>Keys of the key-value store that keep the window's size between runs.</summary>
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";

    /// <summary>Opens the window and runs until it closes, the game quits, or the frame count is reached. Returns the exit code.</summary>
    public int Run()
    {
        var (width, height) = StartSize();
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Vsync) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(_options.NativeMessages ? TraceLogLevel.Warning : TraceLogLevel.None);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Engine.Log.Error("the window could not be opened (is there a display? try --headless)");
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.TargetFps);
        Engine.Time.TargetFrameRate = _options.TargetFps > 0 ? _options.TargetFps : -1;
        UpdateScreenSize();

        Graphics = new DesktopGraphics(Engine.Log, DesktopGraphics.FindContentRoot(Engine));
        var scene = new SceneRenderer(Graphics, Engine.Log, _options.Shadows, _options.SmoothEdges);
        foreach (var overlay in _overlays) overlay.Load(Graphics);
        Engine.AddSystem(new DesktopRenderSystem(scene, _overlays));
        Audio?.Open(Engine);
        Started?.Invoke(this);

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var exit = 0;
        var appliedFps = Engine.Time.TargetFrameRate;
        bool focused = Raylib.IsWindowFocused();
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;
            if (Engine.QuitRequested) break;
            if (_options.Frames is { } frames && Frame >= frames) break;

            if (Raylib.IsWindowResized())
            {
                UpdateScreenSize();
                RememberSize();
            }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Engine.NotifyFocus(focused);
            }
            if (InputSource is { } source) source(Engine.Input);
            else _input.Fill(Engine.Input);

            var now = clock.Elapsed.TotalSeconds;
            var dt = _options.FixedFrameTime ?? (float)Math.Min(now - last, 0.25);
            last = now;

            Raylib.BeginDrawing();
            Engine.Tick(dt);
            Frame++;
            // The game may change the target frame rate (the debug frame counter caps it at 10).
            if (Engine.Time.TargetFrameRate != appliedFps)
            {
                appliedFps = Engine.Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, appliedFps));
            }
            if (_options.ScreenshotPath is { } path && _options.Frames is { } total && Frame == total)
            {
                if (!SaveScreenshot(path, Engine.Log)) exit = 1;
            }
            Raylib.EndDrawing();
            Audio?.Update(Engine);
        }

        Engine.NotifyQuit();
        Audio?.Close();
        foreach (var overlay in _overlays) overlay.Unload();
        scene.Dispose();
        Graphics.Dispose();
        Graphics = null;
        Raylib.CloseWindow();
        return exit;
    }

    // The size asked for, else the one remembered from the last run, else the portrait default.
    private (int Width, int Height) StartSize()
    {
        if (!_options.RememberSize || Engine.GetSystem<KeyValueStore>() is not { } store) return (_options.Width, _options.Height);
        var w = store.GetInt(WidthKey, _options.Width);
        var h = store.GetInt(HeightKey, _options.Height);
        return w is >= 180 and <= 16384 && h is >= 320 and <= 16384 ? (w, h) : (_options.Width, _options.Height);
    }

    private void RememberSize()
    {
        if (!_options.RememberSize || Engine.GetSystem<KeyValueStore>() is not { } store) return;
        store.SetInt(WidthKey, (int)WindowSize.X);
        store.SetInt(HeightKey, (int)WindowSize.Y);
    }

    private void UpdateScreenSize()
    {
        WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Engine.ScreenSize = WindowSize;
    }

    // Reads back what this frame drew, before the buffers swap.
    private static bool SaveScreenshot(string path, EngineLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) return true;
            log.Error($"could not write the screenshot '{path}'");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
