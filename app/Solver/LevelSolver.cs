namespace Swingfall.App.Solver;

/// <summary>
/// Searches tap frames until a level is won, re-running it headless from its start for every try (no snapshots).
/// Greedy over the catches: after each catch it tries taps spread across the anchor's swing and follows the try that
/// did best (the level end, then the ball count by its order of magnitude, then the furthest anchor in scene order, then
/// the higher count, the most catches and the earliest tap), backtracking to the best try to the next anchor, and then to the next-best tries, when no tap from a catch
/// makes progress. The total work is bounded by
/// <see cref="MaxRuns"/> and <see cref="MaxFrames"/>; past them it gives up and says how far it got.
/// </summary>
public sealed class LevelSolver
{
    private readonly LevelRunner _runner;
    private readonly TextWriter? _log;
    private int _bestCatches;
    private int[] _bestTaps = [];
    private int _anchors;

    public LevelSolver(LevelRunner runner, TextWriter? log = null)
    {
        _runner = runner;
        _log = log;
    }

    /// <summary>Taps tried across one full swing (there and back) after each catch; a second, offset pass follows when none helps.</summary>
    public int TapsPerSwing { get; init; } = 12;

    /// <summary>How many of the tries that reached the same anchor from one catch are followed before backtracking further.</summary>
    public int BranchesPerCatch { get; init; } = 3;

    public int MaxRuns { get; init; } = 2000;

    /// <summary>
    /// Threads that run the tries of one pass side by side (1: one after another). The search and its replay are the
    /// same either way; past <see cref="MaxRuns"/> a side-by-side pass may run a few more tries before it stops.
    /// </summary>
    public int Workers { get; init; } = 1;

    public long MaxFrames { get; init; } = 4_000_000;

    /// <summary>Game seconds a free ball may lie still before a try counts as going nowhere (the level's time limit bounds the rest).</summary>
    public float StillSeconds { get; init; } = 2f;

    /// <summary>Earliest tap after a catch: the anchor has two position samples by then, so the push has a direction.</summary>
    public float SettleSeconds { get; init; } = 0.12f;

    private sealed class GiveUp(string reason) : Exception(reason);

    /// <summary>Runs the search. Returns the replay of a win, or the reason it gave up.</summary>
    public SolveReport Solve()
    {
        try
        {
            var start = Try([]);
            _anchors = start.AnchorCount;
            if (start.Won) return Finish([]);
            if (!start.HasBallsManager) return Report($"{_runner.Level} has no balls manager, so there is no ball to tap");
            if (start.HeldBy < 0)
                return Report(start.AnchorCount == 0
                    ? $"{_runner.Level} has no rope anchors, so no tap can win it"
                    : $"in {_runner.Level} no anchor catches the ball without a tap, and taps act only on a held ball");
            var found = Search([], start);
            return found is null
                ? Report($"no taps from any catch made further progress (tried {_runner.Runs} runs)")
                : Finish(found);
        }
        catch (GiveUp e)
        {
            return Report(e.Message);
        }
    }

    /// <summary>From a run that stopped at a fresh catch: tries taps across the swing, then follows the best.</summary>
    private int[]? Search(int[] taps, RunResult caught)
    {
        var tries = Expand(taps, caught, out var winning);
        if (winning is not null) return winning;
        foreach (var (tap, result) in Branches(tries))
        {
            var found = Search([.. taps, tap], result);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The tries to follow, in order: the best try to each anchor that now holds the ball (furthest anchor first), then
    /// the second best to each, and so on, up to <see cref="BranchesPerCatch"/> per anchor. Going by anchor keeps a near
    /// anchor in play when every try to the furthest one leads nowhere.
    /// </summary>
    private IEnumerable<(int Tap, RunResult Result)> Branches(List<(int Tap, RunResult Result)> tries)
    {
        var byAnchor = tries.Where(t => t.Result.HeldBy >= 0).GroupBy(t => t.Result.HeldBy).Select(g => g.ToList()).ToList();
        for (var rank = 0; rank < BranchesPerCatch; rank++)
            foreach (var group in byAnchor)
                if (rank < group.Count) yield return group[rank];
    }

    /// <summary>The taps after <paramref name="caught"/>'s catch that made progress, best first; a winning tap list when one wins.</summary>
    private List<(int Tap, RunResult Result)> Expand(int[] taps, RunResult caught, out int[]? winning)
    {
        winning = null;
        var dt = _runner.FrameTime;
        var earliest = Math.Max(caught.LastCatchFrame + (int)MathF.Ceiling(SettleSeconds / dt), taps.Length > 0 ? taps[^1] + 2 : 1);
        var span = 2f * caught.HeldSwingSeconds + 0.3f;
        var step = span / TapsPerSwing / dt;
        var progress = new List<(int Tap, RunResult Result)>();
        var tried = new HashSet<int>();
        for (var pass = 0; pass < 2 && progress.Count == 0; pass++)
        {
            var passTaps = new List<int>();
            for (var k = 0; k < TapsPerSwing; k++)
            {
                var tap = earliest + (int)MathF.Round((k + 0.5f * pass) * step);
                if (tried.Add(tap)) passTaps.Add(tap);
            }
            // Side by side the whole pass runs at once; the results are read in the same order as one by one, so the
            // first winning tap and the progress list come out the same.
            var results = Workers > 1 ? TryAll(passTaps.Select(t => (int[])[.. taps, t]).ToArray()) : null;
            for (var k = 0; k < passTaps.Count; k++)
            {
                var tap = passTaps[k];
                int[] next = [.. taps, tap];
                var result = results?[k] ?? Try(next);
                if (result.Won)
                {
                    winning = next;
                    return progress;
                }
                if (result.CatchCount > caught.CatchCount || (result.LevelEndReached && !caught.LevelEndReached))
                    progress.Add((tap, result));
            }
        }
        progress.Sort(static (a, b) =>
        {
            var c = b.Result.LevelEndReached.CompareTo(a.Result.LevelEndReached);
            if (c == 0) c = CountClass(b.Result.Count).CompareTo(CountClass(a.Result.Count));
            if (c == 0) c = b.Result.DeepestCatch.CompareTo(a.Result.DeepestCatch);
            if (c == 0) c = b.Result.Count.CompareTo(a.Result.Count);
            if (c == 0) c = b.Result.CatchCount.CompareTo(a.Result.CatchCount);
            return c != 0 ? c : a.Tap.CompareTo(b.Tap);
        });
        _log?.WriteLine($"  after the catch at frame {caught.LastCatchFrame} (catch {caught.CatchCount}, count {caught.Count}): {progress.Count} of {tried.Count} taps made progress");
        return progress;
    }

    /// <summary>
    /// One bounded run: it stops at the first catch after the last tap, at the end of the level, when the free ball lies
    /// still, when the interface took a tap (the loading page still covered the level), or at the level's time limit.
    /// </summary>
    private RunResult Try(int[] taps)
    {
        CheckBudget();
        return NoteBest(taps, RunTry(taps));
    }

    /// <summary>The tries of one pass side by side on <see cref="Workers"/> threads, each noted in order as <see cref="Try"/> notes it.</summary>
    private RunResult[] TryAll(int[][] tries)
    {
        CheckBudget();
        var results = ParallelRuns.Run(tries, RunTry, Workers);
        for (var i = 0; i < tries.Length; i++) NoteBest(tries[i], results[i]);
        return results;
    }

    private void CheckBudget()
    {
        if (_runner.Runs >= MaxRuns) throw new GiveUp($"gave up after {_runner.Runs} runs (the limit)");
        if (_runner.FramesRun >= MaxFrames) throw new GiveUp($"gave up after {_runner.FramesRun} simulated frames (the limit)");
    }

    private RunResult RunTry(int[] taps)
    {
        var lastTap = taps.Length > 0 ? taps[^1] : 0;
        var catchesBefore = -1;
        var stillFrames = (int)MathF.Ceiling(StillSeconds / _runner.FrameTime);
        return _runner.Run(taps, d =>
        {
            if (d.LevelFrame <= lastTap)
            {
                catchesBefore = d.CatchCount;
                return false;
            }
            if (d.Ended || d.TapsTaken > 0) return true;
            if (d.CatchCount > catchesBefore && d.HeldBy >= 0) return true;
            return d.StillFrames > stillFrames;
        });
    }

    private RunResult NoteBest(int[] taps, RunResult result)
    {
        if (result.CatchCount > _bestCatches)
        {
            _bestCatches = result.CatchCount;
            _bestTaps = taps;
        }
        return result;
    }

    /// <summary>
    /// The ball count by its order of magnitude (0, 1, 2-3, 4-7, 8-15, ...): a try that keeps twice the balls outranks
    /// one that got further, since the objects below take balls and a level with none left is lost, while counts
    /// alike leave the furthest anchor first.
    /// </summary>
    private static int CountClass(int count) => count <= 0 ? 0 : 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)count);

    private SolveReport Finish(int[] taps)
    {
        var full = _runner.Run(taps);
        if (!full.Won)
            return Report($"the taps [{string.Join(", ", taps)}] won while searching but not in the full run ({full.Outcome}); the level does not run the same twice");
        return new SolveReport
        {
            Replay = ReplayOf(taps, full),
            Runs = _runner.Runs,
            FramesRun = _runner.FramesRun,
            BestCatches = full.CatchCount,
            AnchorCount = full.AnchorCount,
            BestTaps = taps,
        };
    }

    private Replay ReplayOf(int[] taps, RunResult full) => ReplayOf(_runner, taps, full);

    /// <summary>The replay of a full run of <paramref name="taps"/> by <paramref name="runner"/>, won or not.</summary>
    public static Replay ReplayOf(LevelRunner runner, int[] taps, RunResult full) =>
        new()
        {
            Level = runner.Level.Name,
            BuildIndex = runner.Level.BuildIndex,
            Seed = runner.Seed,
            FrameTime = runner.FrameTime,
            Screen = [runner.Screen.X, runner.Screen.Y],
            TapPoint = [runner.TapPoint.X, runner.TapPoint.Y],
            Taps = taps,
            Expected = full.Outcome,
            Checkpoints = full.Checkpoints,
        };

    /// <summary>A give-up: the reason, the work done, and the best try as a replay to watch (when it had a tap).</summary>
    private SolveReport Report(string problem) => new()
    {
        Problem = problem,
        Runs = _runner.Runs,
        FramesRun = _runner.FramesRun,
        BestCatches = _bestCatches,
        AnchorCount = _anchors,
        BestTaps = _bestTaps,
        BestTry = _bestTaps.Length > 0 ? ReplayOf(_bestTaps, _runner.Run(_bestTaps)) : null,
    };
}
