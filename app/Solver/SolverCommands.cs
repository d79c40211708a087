using System.Diagnostics;
using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App.Solver;

/// <summary>The launcher's <c>--solve LEVEL</c> and <c>--replay FILE</c>: search a level's taps, play or check a replay.</summary>
public static class SolverCommands
{
    /// <summary>
    /// Searches taps that win each chosen level and writes its replay to the content folder's <c>replays/</c>. Several
    /// levels ("1,3,5-7", build indices or scene names) are solved side by side on all cores, and each level's report
    /// is printed whole, in the order asked.
    /// </summary>
    public static int Solve(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var contentRoot = ContentRoot(options);
        // A non-null result is the exit code to stop with, so content that fails the gate is
        // turned down before an engine is set up on it.
        if (ContentGate.Check(contentRoot, ContentGate.DataFolderOf(options), error) is { } broken) return broken;
        if (ResolveAll(contentRoot, options.Solve!, error) is not { } levels) return ExitCodes.Usage;
        // One share for every level's runs: the templates and sounds they all use are parsed and made once.
        var share = new ContentShare();
        // A single level runs on the calling thread and writes straight to the real writers, so
        // its progress shows while the search is going on.
        if (levels.Count == 1) return Solve(levels[0], contentRoot, options.Seed, share, output, error);
        output.WriteLine($"Solving {levels.Count} levels on {Math.Min(levels.Count, Environment.ProcessorCount)} threads ...");
        // Solve turns a stopped or unsuccessful search into a code, so one unsolved level does not
        // end the others. Any other exception comes out of ParallelRuns as an AggregateException
        // once all items have run, and the summary below is then not printed.
        var codes = ParallelRuns.Run(levels, level =>
        {
            // Private buffers keep the lines of levels solved at the same time from mixing. The
            // real writers are touched just in the inOrder callback, which runs on the calling
            // thread, so they need no lock.
            var (levelOutput, levelError) = (new StringWriter(), new StringWriter());
            var code = Solve(level, contentRoot, options.Seed, share, levelOutput, levelError);
            return (Code: code, Output: levelOutput.ToString(), Error: levelError.ToString());
        }, inOrder: (_, solved) =>
        {
            output.Write(solved.Output);
            error.Write(solved.Error);
        });
        var failed = codes.Count(c => c.Code != 0);
        output.WriteLine(failed == 0 ? $"Solved all {levels.Count} levels." : $"Solved {levels.Count - failed} of {levels.Count} levels.");
        return failed == 0 ? 0 : ExitCodes.Failed;
    }

    /// <summary>
    /// Solves one level and returns 0 or ExitCodes.Failed. It may run on a worker thread, so it
    /// writes to the writers it is given and not to the console.
    /// </summary>
    private static int Solve(LevelTarget level, string contentRoot, ulong seed, ContentShare share, TextWriter output, TextWriter error)
    {
        output.WriteLine($"Solving {level} with seed {seed} ...");
        var clock = Stopwatch.StartNew();
        SolveReport report;
        try
        {
            report = new LevelSolver(new LevelRunner(level, contentRoot, seed) { Share = share }, output).Solve();
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"swingfall: solving {level} stopped: {e.Message}");
            return ExitCodes.Failed;
        }
        var seconds = clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        // A report without a replay means the search gave up; its best attempt is then described
        // in place of a result.
        if (report.Replay is not { } replay)
        {
            error.WriteLine($"swingfall: could not solve {level}: {report.Problem}.");
            error.WriteLine($"  Best try: {report.BestCatches} of {report.AnchorCount} anchors caught with taps [{string.Join(", ", report.BestTaps)}]; {report.Runs} runs, {report.FramesRun} frames, {seconds} s.");
            if (report.BestTry is { } best)
            {
                // The losing attempt goes to the temp folder, not to the content's replays, where
                // a folder check would count it as a recording. The name depends on the level
                // alone, so a later failure on the same level overwrites it.
                var bestPath = Path.Combine(Path.GetTempPath(), $"swingfall-best-try-{level.Name}.json");
                best.Save(bestPath);
                error.WriteLine($"  Watch it: dotnet run --project app -- --replay {bestPath}");
            }
            return ExitCodes.Failed;
        }
        // An earlier replay of this level is overwritten, and just by a win: the paths that give
        // up have returned by now.
        var path = Replay.PathFor(contentRoot, level.Name);
        replay.Save(path);
        output.WriteLine($"Solved {level}: {replay.Taps.Length} taps [{string.Join(", ", replay.Taps)}], {replay.Expected}.");
        output.WriteLine($"  {report.Runs} runs, {report.FramesRun} frames simulated, {seconds} s. Wrote {path}");
        return 0;
    }

    /// <summary>Plays a replay in the window with its taps at the recorded frames; with --headless runs it and checks it.</summary>
    public static int PlayReplay(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var contentRoot = ContentRoot(options);
        if (Directory.Exists(options.Replay))
            return options.Mode == RunMode.ReplayHeadless ? CheckFolder(options, contentRoot, output, error) : WindowSession.Play(options, contentRoot, output, error);
        Replay replay;
        try
        {
            replay = Replay.Load(options.Replay!);
        }
        catch (InvalidDataException e)
        {
            error.WriteLine($"swingfall: {e.Message}");
            return ExitCodes.BrokenContent;
        }
        if (ContentGate.Check(contentRoot, ContentGate.DataFolderOf(options), error) is { } broken) return broken;
        if (Resolve(contentRoot, replay.Level, error) is not { } level) return ExitCodes.BrokenContent;
        return options.Mode == RunMode.ReplayHeadless ? CheckHeadless(replay, level, contentRoot, options.Verbose, output, error) : PlayInWindow(options, replay, level, contentRoot, output, error);
    }

    /// <summary>
    /// --replay FOLDER --headless: checks every replay file of the folder (the content's <c>replays/</c> checks the whole
    /// build), side by side on all cores; each file's lines are printed whole, in the files' order.
    /// </summary>
    private static int CheckFolder(LaunchOptions options, string contentRoot, TextWriter output, TextWriter error)
    {
        if (ContentGate.Check(contentRoot, ContentGate.DataFolderOf(options), error) is { } broken) return broken;
        var files = Directory.GetFiles(options.Replay!, "*.json").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0)
        {
            error.WriteLine($"swingfall: {options.Replay}: the folder holds no replay files (*.json)");
            return ExitCodes.BrokenContent;
        }
        // Every check's engine on one share: each content file is read and parsed once for the whole folder.
        var share = new ContentShare();
        var codes = ParallelRuns.Run(files, file =>
        {
            var (fileOutput, fileError) = (new StringWriter(), new StringWriter());
            int code;
            try
            {
                var replay = Replay.Load(file);
                code = Resolve(contentRoot, replay.Level, fileError) is { } level
                    ? CheckHeadless(replay, level, contentRoot, options.Verbose, fileOutput, fileError, share)
                    : ExitCodes.BrokenContent;
            }
            catch (InvalidDataException e)
            {
                fileError.WriteLine($"swingfall: {e.Message}");
                code = ExitCodes.BrokenContent;
            }
            return (Code: code, Output: fileOutput.ToString(), Error: fileError.ToString());
        }, inOrder: (_, checkedFile) =>
        {
            output.Write(checkedFile.Output);
            error.Write(checkedFile.Error);
        });
        var passed = codes.Count(c => c.Code == 0);
        output.WriteLine($"{passed} of {files.Length} replays ran as recorded.");
        if (codes.Any(c => c.Code == ExitCodes.BrokenContent)) return ExitCodes.BrokenContent;
        return passed == files.Length ? 0 : ExitCodes.Failed;
    }

    private static int CheckHeadless(Replay replay, LevelTarget level, string contentRoot, bool verbose, TextWriter output, TextWriter error, ContentShare? share = null)
    {
        RunResult run;
        try
        {
            run = LevelRunner.For(replay, level, contentRoot, share).Run(replay.Taps);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"swingfall: the replay of {level} stopped: {e.Message}");
            return ExitCodes.Failed;
        }
        if (verbose)
        {
            foreach (var c in run.Checkpoints) output.WriteLine($"  {c}");
        }
        if (ReplayCheck.Compare(replay, run) is { } problem)
        {
            error.WriteLine($"swingfall: {problem}");
            return ExitCodes.Failed;
        }
        output.WriteLine($"The replay of {level} ran as recorded: {run.Outcome}.");
        return 0;
    }

    private static int PlayInWindow(LaunchOptions options, Replay replay, LevelTarget level, string contentRoot, TextWriter output, TextWriter error)
    {
        using var start = ReplayWindowStart.Open(options, replay.Seed, contentRoot, output, error, out var refused);
        if (start is null) return refused;
        var engine = start.Engine;
        var host = start.OpenWindow(options, level.Name, replay, out var driver);
        // The recorded taps drive the level; once it is decided, the mouse takes over (the win page's buttons).
        host.InputSource = input =>
        {
            driver.FillInput(input);
            if (driver.WinPageShown || (driver.Ended && !driver.Won)) host.InputSource = null;
        };
        host.Started = _ => LevelRunner.StartLevel(engine, level);
        var code = host.Run();
        if (options.Verbose)
        {
            output.WriteLine($"Replay of {level}: {driver.Checkpoints.Count} checkpoints in {driver.LevelFrame} frames.");
            foreach (var c in driver.Checkpoints) output.WriteLine($"  {c}");
        }
        output.WriteLine(SoFar(replay, driver.Checkpoints));
        return code;
    }

    /// <summary>Whether the checkpoints of a window run, which may have been closed early, follow the recording so far.</summary>
    internal static string SoFar(Replay replay, IReadOnlyList<Checkpoint> seen)
    {
        for (var i = 0; i < seen.Count; i++)
        {
            if (i >= replay.Checkpoints.Length) return $"The run went another way at frame {seen[i].Frame}: {seen[i]} is past the recorded checkpoints.";
            if (seen[i] != replay.Checkpoints[i])
                return $"The run went another way at frame {Math.Min(seen[i].Frame, replay.Checkpoints[i].Frame)}: checkpoint {i + 1} was to be {replay.Checkpoints[i]} but is {seen[i]}.";
        }
        return $"As recorded so far: {seen.Count} of {replay.Checkpoints.Length} checkpoints.";
    }

    internal static string ContentRoot(LaunchOptions options) =>
        options.ContentDir is { } dir ? Path.GetFullPath(dir) : ContentFolder.Default();

    /// <summary>
    /// The levels of a list such as "1,3,5-7,Board" (build indices, ranges of them, scene names), each once, in the
    /// order given; null after printing the first that names no level.
    /// </summary>
    private static List<LevelTarget>? ResolveAll(string contentRoot, string list, TextWriter error)
    {
        // The engine serves just to supply the scene list. A target holds a name and an index, so
        // the result outlives the host.
        using var host = new HeadlessHost();
        LevelRunner.Configure(host.Engine, contentRoot);
        var levels = new List<LevelTarget>();
        foreach (var part in list.Split(',', StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            // "5-7" becomes "5", "6", "7". Anything else with a dash, such as "7-5" or "Board-2",
            // stays whole and is looked up as a scene name. The range is produced lazily, so one
            // running past the last level stops at the first index that fails.
            var names = ends.Length == 2 && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                && int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out var to) && from <= to
                    ? Enumerable.Range(from, to - from + 1).Select(i => i.ToString(CultureInfo.InvariantCulture))
                    : [part];
            foreach (var name in names)
            {
                if (LevelTarget.Resolve(host.Engine.Scenes, name, out var problem) is not { } target)
                {
                    error.WriteLine($"swingfall: {problem} (see --help)");
                    return null;
                }
                // Records compare by value, so an index and the name of the same level count as
                // one. This also keeps two workers from writing the same replay file.
                if (!levels.Contains(target)) levels.Add(target);
            }
        }
        return levels;
    }

    /// <summary>
    /// Looks up one level on an engine of its own, which lets CheckFolder call it from several
    /// workers at once. On null the reason has already been printed, so callers just return a code.
    /// </summary>
    internal static LevelTarget? Resolve(string contentRoot, string level, TextWriter error)
    {
        using var host = new HeadlessHost();
        LevelRunner.Configure(host.Engine, contentRoot);
        var target = LevelTarget.Resolve(host.Engine.Scenes, level, out var problem);
        if (target is null) error.WriteLine($"swingfall: {problem} (see --help)");
        return target;
    }
}
