using Swingfall.Desktop;
using Swingfall.Platform;

namespace Swingfall.App.Solver;

/// <summary>
/// What a replay played in the window needs before its window opens: a display (the probe's connection kept for the
/// window's host), the data folder's lock when <c>--data-dir</c> names one, and an engine on the replay's seed that
/// keeps what the run earns in that folder, or nothing without one. Disposing lets the lock and the connection go.
/// </summary>
public sealed class ReplayWindowStart : IDisposable
{
    private readonly DataFolderLock? _folderLock;

    private ReplayWindowStart(Engine engine, DisplayConnection? heldDisplay, DataFolderLock? folderLock)
    {
        Engine = engine;
        HeldDisplay = heldDisplay;
        _folderLock = folderLock;
    }

    public Engine Engine { get; }

    /// <summary>The display probe's connection, for <see cref="DesktopHost.HeldDisplay"/>.</summary>
    public DisplayConnection? HeldDisplay { get; }

    /// <summary>The start, or null with the exit code in <paramref name="refused"/> (no display, the data folder in use).</summary>
    public static ReplayWindowStart? Open(LaunchOptions options, ulong seed, string contentRoot, TextWriter output, TextWriter error, out int refused)
    {
        refused = 0;
        if (WindowPreflight.NoDisplay(error, out var heldDisplay) is { } noDisplay)
        {
            refused = noDisplay;
            return null;
        }
        var locked = "";
        var folderLock = options.DataDir is { } folder ? DataFolderLock.TryTake(Path.GetFullPath(folder), out locked) : null;
        if (options.DataDir is not null && folderLock is null)
        {
            heldDisplay?.Dispose();
            error.WriteLine($"swingfall: {locked}");
            refused = ExitCodes.DataFolder;
            return null;
        }
        var engine = new Engine(seed);
        engine.Log.AddSink(new ConsoleLogSink(output, error, options.Verbose));
        // With --data-dir the run keeps what it earns (coins, level numbers) in that folder; else nothing is kept.
        if (options.DataDir is { } dataDir) engine.PersistentDataPath = Path.GetFullPath(dataDir);
        else engine.Analytics.WriteToFile = false;
        engine.Time.Clock = static () => DateTime.UtcNow;
        LevelRunner.Configure(engine, contentRoot, options.DataDir is null ? null : KeyValueStore.InFolder(engine.PersistentDataPath));
        return new ReplayWindowStart(engine, heldDisplay, folderLock);
    }

    /// <summary>
    /// The window that plays <paramref name="replay"/> of the level <paramref name="levelName"/>: its taps driven by a
    /// <see cref="LevelDriver"/> on the engine, at the replay's screen size (or <c>--windowed</c>), with the recorded
    /// frame time on every frame at the rate that makes it real time; the probe's display connection handed on, and
    /// the sound muted with <c>--mute</c>.
    /// </summary>
    public DesktopHost OpenWindow(LaunchOptions options, string levelName, Replay replay, out LevelDriver driver)
    {
        driver = Engine.AddSystem(new LevelDriver(levelName, replay.Seed, replay.Taps, replay.TapPosition, replay.FrameTime));
        var (width, height) = options.Windowed ?? ((int)replay.Screen[0], (int)replay.Screen[1]);
        var host = new DesktopHost(Engine, WindowOptions.From(options, width, height) with
        {
            FixedFrameTime = replay.FrameTime,
            TargetFps = (int)MathF.Round(1f / replay.FrameTime),
            Vsync = false,
        });
        host.HeldDisplay = HeldDisplay;
        if (options.Mute) Engine.GetOrAddSystem<AudioSystem>().Muted = true;
        DesktopParts.AddTo(host);
        return host;
    }

    public void Dispose()
    {
        HeldDisplay?.Dispose();
        _folderLock?.Dispose();
    }
}
