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

    public void Dispose()
    {
        HeldDisplay?.Dispose();
        _folderLock?.Dispose();
    }
}
