using System.Diagnostics;
using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Bots;

/// <summary>The launcher's <c>--bots N</c>: the difficulty table of the build's levels.</summary>
public static class BotCommands
{
    /// <summary>Plays each chosen level <paramref name="runs"/> times with each bot and prints the table.</summary>
    public static int Difficulty(LaunchOptions options, int runs, TextWriter output, TextWriter error)
    {
        var contentRoot = SolverCommands.ContentRoot(options);
        // A non-null result is already the exit code to return, so unusable content stops the
        // command before an engine is made.
        if (ContentGate.Check(contentRoot, ContentGate.DataFolderOf(options), error) is { } broken) return broken;
        List<LevelTarget> levels;
        using (var host = new HeadlessHost())
        {
            LevelRunner.Configure(host.Engine, contentRoot);
            var scenes = host.Engine.Scenes;
            // Build index 0 cannot be chosen as a level, hence the minus one: 21 scenes in the
            // build give levels 1 to 20.
            if (!TryParseLevels(options.Levels, scenes.SceneCountInBuild - 1, out var indices, out var problem))
            {
                error.WriteLine($"swingfall: --levels: {problem} (see --help)");
                return ExitCodes.Usage;
            }
            // ToList runs the query now, while the host is alive; left lazy, it would read the
            // build list after the host was disposed.
            levels = indices.Select(i => new LevelTarget(scenes.BuildList[i].Name, i)).ToList();
        }
        // Started once the level list is settled and read after the chart is written, so the
        // printed time covers both the runs and the reports.
        var clock = Stopwatch.StartNew();
        IReadOnlyList<DifficultyRow> rows;
        try
        {
            rows = DifficultyTable.Measure(levels, contentRoot, runs);
        }
        catch (Exception e) when (Failure(e) is not null)
        {
            error.WriteLine($"swingfall: the bots stopped: {Failure(e)!.Message}");
            return ExitCodes.Failed;
        }
        output.Write(DifficultyTable.Format(rows, runs));
        if (options.Verbose) output.Write(LossReport.Format(rows));
        // The table is already out by this point, so a chart that cannot be written changes the
        // exit code but loses no results.
        if (options.Chart is { } chart)
        {
            try
            {
                File.WriteAllText(chart, DifficultyChart.Svg(rows, runs));
                output.WriteLine($"Wrote the chart to {chart}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"swingfall: the chart cannot be written to '{chart}': {e.Message}");
                return ExitCodes.Failed;
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Measured in {clock.Elapsed.TotalSeconds:0.0} s."));
        return 0;
    }

    /// <summary>Tunes the replay of the level <c>--tune</c> names and writes it back to the content folder.</summary>
    public static int Tune(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var contentRoot = SolverCommands.ContentRoot(options);
        if (SolverCommands.Resolve(contentRoot, options.Tune!, error) is not { } level) return ExitCodes.Usage;
        try
        {
            var path = Replay.PathFor(contentRoot, level.Name);
            var replay = LevelBot.LoadReplay(level, contentRoot);
            var tuner = new ReplayTuner(level, contentRoot);
            output.WriteLine($"Tuning the replay of {level} for the skilled bot at k = {tuner.ErrorFrames}: each delay over {tuner.Seeds} seeds, the result over {tuner.CheckSeeds} ...");
            // A tuned route may catch anchors the first one skipped: a second pass tunes those too.
            var tuned = tuner.Tune(replay, output);
            var first = tuner.Wins.Before;
            if (!ReferenceEquals(tuned, replay)) tuned = tuner.Tune(tuned, output);
            if (tuned.Taps.SequenceEqual(replay.Taps))
            {
                switch (RecordAgain(replay, level, contentRoot))
                {
                    case (null, { } lost):
                        error.WriteLine($"swingfall: {path}: its taps no longer win {level} ({lost}); --solve {level.Name} finds new ones");
                        return ExitCodes.Failed;
                    case (null, null):
                        output.WriteLine($"Kept {path}: {first} of {tuner.CheckSeeds} wins, no delay did better.");
                        return 0;
                    case ({ } again, _):
                        again.Save(path);
                        output.WriteLine($"Kept the taps of {path} ({first} of {tuner.CheckSeeds} wins, no delay did better) and recorded again what they do now: {again.Expected}. Wrote {path}");
                        return 0;
                }
            }
            tuned.Save(path);
            output.WriteLine($"Tuned {level}: {first} -> {tuner.Wins.After} of {tuner.CheckSeeds} wins; taps [{string.Join(", ", tuned.Taps)}], {tuned.Expected}. Wrote {path}");
            return 0;
        }
        catch (Exception e) when (Failure(e) is not null)
        {
            error.WriteLine($"swingfall: tuning {level} stopped: {Failure(e)!.Message}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>
    /// Plays the replay's taps on the level as it is now. The level may have changed under them (a gate's value, a coin
    /// rate): the replay recorded again when its checkpoints or outcome differ, null when they match; the outcome when
    /// the taps no longer win.
    /// </summary>
    public static (Replay? Again, ReplayOutcome? Lost) RecordAgain(Replay replay, LevelTarget level, string contentRoot)
    {
        var runner = LevelRunner.For(replay, level, contentRoot);
        var now = runner.Run(replay.Taps);
        if (!now.Won) return (null, now.Outcome);
        if (now.Outcome == replay.Expected && now.Checkpoints.SequenceEqual(replay.Checkpoints)) return (null, null);
        return (LevelSolver.ReplayOf(runner, replay.Taps, now), null);
    }

    /// <summary>A run's failure (a level that does not start, a replay that cannot be used), also from inside parallel runs.</summary>
    private static InvalidOperationException? Failure(Exception e) =>
        e is AggregateException a ? a.Flatten().InnerExceptions.OfType<InvalidOperationException>().FirstOrDefault() : e as InvalidOperationException;

    /// <summary>
    /// Reads a list of build indices such as "1-5,8" (ascending, no repeats) against levels 1 to
    /// <paramref name="levelCount"/>; null means every level.
    /// </summary>
    public static bool TryParseLevels(string? text, int levelCount, out List<int> levels, out string problem)
    {
        levels = [];
        problem = "";
        // Only null stands for every level. An empty text goes on to the loop, where its one empty
        // part is refused.
        if (text is null)
        {
            levels.AddRange(Enumerable.Range(1, levelCount));
            return true;
        }
        // Sorts and drops repeats: "8,1-3,2" gives 1, 2, 3, 8. It is copied to levels only at the
        // end, so a bad part leaves that list empty.
        var chosen = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            // A single number has one end, so ends[0] and ends[^1] are the same and "8" reads as 8
            // to 8. NumberStyles.None refuses signs and spaces, so "1, 2" fails at its second
            // part, and "-3" fails on the empty text before the dash.
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var to) || to < from)
            {
                problem = $"'{part}' is not a level or a range such as 3-7";
                return false;
            }
            // With from no greater than to, these two tests bound the whole range. They come
            // before the loop below, so a huge range is refused without being expanded.
            if (from < 1 || to > levelCount)
            {
                problem = $"'{part}' is outside levels 1 to {levelCount}";
                return false;
            }
            for (var i = from; i <= to; i++) chosen.Add(i);
        }
        levels.AddRange(chosen);
        return true;
    }
}
