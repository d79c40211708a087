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

    /// <summary>
    /// The sound output, or null for none. Set before <see cref="Run"/>. It opens on a worker while the window opens,
    /// after <see cref="WhileOpening"/>'s work (a sound device can take tens of milliseconds to open).
    /// </summary>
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

    /// <summary>
    /// Runs on a worker thread while the window opens, once its size has been read from the store: set-up that needs
    /// no window (the content check, the start scene's build). Until it returns, only it touches the engine; then the
    /// host goes on from it on the main thread. A non-null result is the exit code to stop with, before any frame.
    /// </summary>
    public Func<int?>? WhileOpening { get; set; }

    /// <summary>
    /// Called once, on the main thread, after the first frame is shown and before the second: work that can wait until
    /// then (a run that stops after one frame never does it).
    /// </summary>
    public Action<DesktopHost>? FirstFrameShown { get; set; }

    /// <summary>
    /// A connection to the X server that the caller's display probe opened and kept (<see cref="DisplayProbe.Connect"/>):
    /// the host holds it while the window library connects and then lets it go. Without one the host opens its own.
    /// Set before <see cref="Run"/>.
    /// </summary>
    public DisplayConnection? HeldDisplay { get; set; }

    /// <summary>
    /// The frame log when <see cref="FrameLog.Variable"/> names a file (null otherwise): a driver may set its phase and
    /// add notes; set when the window opens.
    /// </summary>
    public FrameLog? FrameLog { get; private set; }

    /// <summary>The shared font and textures; null until the window is open.</summary>
    public DesktopGraphics? Graphics { get; private set; }

    /// <summary>The window's last size, for the caller to remember between runs.</summary>
    public Vector2 WindowSize { get; private set; }

    /// <summary>True while the window fills its monitor (F11 or Alt+Enter switch).</summary>
    public bool Fullscreen => _placement?.Fullscreen ?? false;

    /// <summary>Frames per second while the window has lost the focus it had (the game sits paused meanwhile).</summary>
    public const int UnfocusedFps = 10;

    private WindowPlacement? _placement;

    /// <summary>Opens the window and runs until it closes, the game quits, or the frame count is reached. Returns the exit code.</summary>
    public int Run()
    {
        var placement = _placement = new WindowPlacement(_options, Engine.GetSystem<KeyValueStore>());
        var (width, height) = placement.StartSize();
        Engine.ScreenSize = new Vector2(width, height);
        var contentRoot = DesktopGraphics.FindContentRoot(Engine);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Vsync) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(_options.NativeMessages ? TraceLogLevel.Warning : TraceLogLevel.None);
        Raylib.SetConfigFlags(flags);
        // While the window opens: the work handed in, and the font's glyphs (only the atlas is uploaded after).
        var opening = StartOpeningWork();
        var fontRaster = Task.Run(() => DesktopFont.Rasterise(contentRoot));
        var probed = HeldDisplay;
        HeldDisplay = null;
        // Work that stopped the run before the window opened keeps it closed.
        if (opening is { IsCompleted: true } && Finish(opening) is { } early)
        {
            probed?.Dispose();
            return early;
        }
        var refused = false;
        using (var held = probed ?? DisplayConnection.Hold(out refused))
        {
            if (refused)
            {
                var stopped = Finish(opening);
                Audio?.Close();
                if (stopped is not null) return stopped.Value;
                Engine.Log.Error("the window could not be opened: the X server takes no connection (try --headless)");
                return 1;
            }
            StartTrace.Mark("window opening");
            Raylib.InitWindow(width, height, _options.Title);
            StartTrace.Mark("window open");
        }
        if (Finish(opening) is { } stop)
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            return stop;
        }
        if (!Raylib.IsWindowReady())
        {
            Audio?.Close();
            Engine.Log.Error("the window could not be opened (is there a display? try --headless)");
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        FrameLog = FrameLog.FromEnvironment(Engine.Log);
        SetFrameRate(_options.TargetFps);
        Engine.Time.TargetFrameRate = _options.TargetFps > 0 ? _options.TargetFps : -1;
        placement.Restore();
        UpdateScreenSize();

        Graphics = new DesktopGraphics(Engine.Log, contentRoot, fontRaster);
        var scene = new SceneRenderer(Graphics, Engine.Log, _options.Shadows, _options.SmoothEdges);
        foreach (var overlay in _overlays) overlay.Load(Graphics);
        Engine.AddSystem(new InputSampler(_input));
        var render = Engine.AddSystem(new DesktopRenderSystem(scene, _overlays));
        Started?.Invoke(this);
        StartTrace.Mark("drawing set up");

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var exit = 0;
        var appliedFps = Engine.Time.TargetFrameRate;
        bool focused = Raylib.IsWindowFocused();
        var hadFocus = focused;
        var firstFrameDone = false;
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;
            if (Engine.QuitRequested) break;
            if (_options.Frames is { } frames && Frame >= frames) break;
            // Only for a run that goes on past its first frame. The world's shaders and buffers, which a first frame of
            // pages did without, are made by the next frame's drawing (see PipelinePreparation).
            if (Frame == 1 && !firstFrameDone)
            {
                firstFrameDone = true;
                FirstFrameShown?.Invoke(this);
            }

            if (Raylib.IsWindowMinimized() && _options.Frames is null)
            {
                // Nothing to see: no frame, no drawing, only the window's events now and then (the game was paused by the focus loss).
                Raylib.WaitTime(0.1);
                Raylib.PollInputEvents();
                last = clock.Elapsed.TotalSeconds;
                continue;
            }
            bool resized = _input.TakeResized();
            if (resized) UpdateScreenSize();
            placement.Update(resized);
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                // A window that never had the focus (no window manager) is not paused by lacking it.
                if (_options.ReportFocusLoss && (focused || hadFocus))
                {
                    Engine.NotifyFocus(focused);
                    SetFrameRate(focused ? Math.Max(0, appliedFps) : UnfocusedFps);
                }
                hadFocus |= focused;
            }
            if (InputSource is { } source)
            {
                source(Engine.Input);
                _input.ReadWindowKeys();
            }
            else
            {
                _input.Fill(Engine.Input);
            }
            if (_input.FullscreenAsked)
            {
                placement.ToggleFullscreen();
                UpdateScreenSize();
            }

            var now = clock.Elapsed.TotalSeconds;
            var dt = _options.FixedFrameTime ?? (float)Math.Min(now - last, 0.25);
            last = now;

            var log = FrameLog;
            log?.BeginFrame();
            var tickStart = Stopwatch.GetTimestamp();
            var sceneBefore = Engine.Scenes.ActiveScene;
            var uploadsBefore = scene.Uploads;
            Raylib.BeginDrawing();
            Engine.Tick(dt);
            var tickMs = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
            Frame++;
            // Between the frame's work and the swap: a click that comes and goes inside one frame is still seen.
            _input.Sample();
            // The game may change the target frame rate (the debug frame counter caps it at 10).
            if (Engine.Time.TargetFrameRate != appliedFps)
            {
                appliedFps = Engine.Time.TargetFrameRate;
                if (focused || !hadFocus || !_options.ReportFocusLoss) SetFrameRate(Math.Max(0, appliedFps));
            }
            if (_options.ScreenshotPath is { } path && _options.Frames is { } total)
            {
                if (Frame == total && !SaveScreenshot(path, Engine.Log)) exit = 1;
                else if (_options.ScreenshotEvery is { } every && Frame % every == 0 && Frame >= _options.ScreenshotsFrom
                    && !SaveScreenshot(SequencePath(path, Frame), Engine.Log)) exit = 1;
            }
            var swapStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (Frame == 1) StartTrace.Mark("first frame shown");
            if (log is not null)
            {
                var swapMs = Stopwatch.GetElapsedTime(swapStart).TotalMilliseconds;
                if (Engine.Scenes.ActiveScene != sceneBefore) log.Note("built:" + Engine.Scenes.ActiveScene.Name);
                if (scene.PreparedLastFrame is { } prepared) log.Note("prepared:" + prepared);
                if (scene.Uploads != uploadsBefore) log.Note("uploads:" + (scene.Uploads - uploadsBefore).ToString(System.Globalization.CultureInfo.InvariantCulture));
                log.EndFrame(Frame, Engine.Scenes.ActiveScene.Name, tickMs, render.LastDrawMilliseconds, swapMs);
                WaitForFrameRate(tickStart);
            }
            Audio?.Update(Engine);
        }

        placement.Save();
        FrameLog?.Dispose();
        FrameLog = null;
        Engine.NotifyQuit();
        Audio?.Close();
        foreach (var overlay in _overlays) overlay.Unload();
        scene.Dispose();
        Graphics.Dispose();
        Graphics = null;
        Raylib.CloseWindow();
        StartTrace.Mark("window closed");
        return exit;
    }

    private int _frameRate;

    // With a frame log the host keeps the frame rate itself, after the frame's line is written, so a frame's time in
    // the log is its work alone; otherwise Raylib waits inside the swap.
    private void SetFrameRate(int fps)
    {
        _frameRate = fps;
        Raylib.SetTargetFPS(FrameLog is null ? fps : 0);
    }

    private void WaitForFrameRate(long frameStart)
    {
        if (_frameRate <= 0) return;
        var spare = 1.0 / _frameRate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (spare > 0) Raylib.WaitTime(spare);
    }

    private Task<int?>? StartOpeningWork()
    {
        var (work, audio, engine) = (WhileOpening, Audio, Engine);
        if (work is null && audio is null) return null;
        return Task.Factory.StartNew<int?>(() =>
        {
            Engine.Current = engine;
            if (work?.Invoke() is { } stop) return stop;
            // Once the work is done, which writes to standard error when it fails: the sound device silences standard
            // error while it opens.
            audio?.Open(engine);
            return null;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    // Waits for the work begun while the window opened (its failure is thrown here, on the main thread) and takes the
    // engine back to this thread.
    private int? Finish(Task<int?>? opening)
    {
        if (opening is null) return null;
        var result = opening.GetAwaiter().GetResult();
        Engine.Current = Engine;
        return result;
    }

    private void UpdateScreenSize()
    {
        WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Engine.ScreenSize = WindowSize;
    }

    // PATH.png becomes PATH-000123.png for frame 123 of a sequence.
    private static string SequencePath(string path, long frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{frame:000000}{Path.GetExtension(path)}");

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
