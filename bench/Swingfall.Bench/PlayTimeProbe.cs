using System.Globalization;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// <c>--play-time LEVELS</c>: how long each level takes a careful player, the "play" column of the level table. The run
/// catches the anchors one after another down the course: after each catch it holds the ball for a swing (from one
/// side to the other), then, of the taps across the next swing there and back, takes the earliest that the nearest
/// anchor further down catches (where no tap reaches one, the earliest that wins; where none of those does either, the
/// same over two swings from the earliest tap a catch allows), going back to the next-nearest anchor where a way
/// leads nowhere; a level that no such run wins is run again along the anchors its winning replay is caught by. Each try runs the level headless from its start at
/// 50 frames a second, seed 1, the tries of one swing side by side; the time is the level frame of the win.
/// </summary>
public static class PlayTimeProbe
{
    private const int TapsPerSwing = 12;

    public static int Run(string levels, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var content = ContentFolder.Default();
        using var host = new HeadlessHost();
        LevelRunner.Configure(host.Engine, content);
        var share = new ContentShare();
        var failed = 0;
        foreach (var name in Names(levels))
        {
            var target = LevelTarget.Resolve(host.Engine.Scenes, name, out var problem);
            if (target is null)
            {
                output.WriteLine(problem);
                failed++;
                continue;
            }
            var runner = new LevelRunner(target, content) { Share = share };
            var (taps, win) = Play(runner);
            if (win is null)
            {
                output.WriteLine($"{target.Name}: no careful run won (taps {string.Join(", ", taps)})");
                failed++;
                continue;
            }
            var anchors = win.Checkpoints.Where(p => p.Event.StartsWith("caught ", StringComparison.Ordinal)).Select(p => p.Event[7..]).Distinct().Count();
            output.WriteLine(string.Create(c,
                $"{target.Name}: {win.EndFrame * runner.FrameTime:0.0} s, {anchors} of {win.AnchorCount} anchors caught, taps [{string.Join(", ", taps)}]"));
        }
        return failed == 0 ? 0 : 1;
    }

    private static IEnumerable<string> Names(string levels)
    {
        foreach (var part in levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(part[..dash], CultureInfo.InvariantCulture, out var from)
                && int.TryParse(part[(dash + 1)..], CultureInfo.InvariantCulture, out var to))
                for (var i = from; i <= to; i++) yield return i.ToString(CultureInfo.InvariantCulture);
            else yield return part;
        }
    }

    private static (int[] Taps, RunResult? Win) Play(LevelRunner runner)
    {
        var start = TryFrom(runner, []);
        var taps = Follow(runner, [], start, null) ?? Follow(runner, [], start, ReplayRoute(runner));
        if (taps is null) return ([], null);
        var full = runner.Run(taps);
        return (taps, full.Won ? full : null);
    }

    /// <summary>How many ways on from one catch are followed before going back to the catch before it.</summary>
    private const int WaysPerCatch = 3;

    // From a run that stopped at a catch: the taps that go on to a win, the nearest anchors first; null when none does.
    private static int[]? Follow(LevelRunner runner, int[] taps, RunResult held, HashSet<int>? route)
    {
        if (held.Won) return taps;
        if (held.HeldBy < 0 || held.Ended) return null;
        var dt = runner.FrameTime;
        var swing = 2f * held.HeldSwingSeconds;
        var ways = Ways(runner, taps, held, held.LastCatchFrame + (int)MathF.Round(held.HeldSwingSeconds / dt), swing, TapsPerSwing, route);
        // Where every way from a swing's hold loses more than half the count, a quicker tap may keep it.
        if (ways.All(w => !Keeps(w.Result, held)))
            ways.AddRange(Ways(runner, taps, held, held.LastCatchFrame + (int)MathF.Ceiling(SettleSeconds / dt), 2f * swing, 2 * TapsPerSwing, route));
        // Nearest anchor first, then a way that keeps half the count, then the earliest tap.
        ways.Sort((a, b) =>
        {
            var c = Rank(a.Result).CompareTo(Rank(b.Result));
            if (c == 0) c = Keeps(b.Result, held).CompareTo(Keeps(a.Result, held));
            return c != 0 ? c : a.Taps[^1].CompareTo(b.Taps[^1]);
        });
        foreach (var (next, result) in ways.Take(WaysPerCatch))
            if (Follow(runner, next, result, route) is { } won) return won;
        return null;
    }

    /// <summary>Earliest tap after a catch: the anchor has two position samples by then, so the push has a direction.</summary>
    private const float SettleSeconds = 0.12f;

    // Nearest anchor first, a win last.
    private static int Rank(RunResult r) => r.HeldBy >= 0 ? r.HeldBy : int.MaxValue;

    private static bool Keeps(RunResult way, RunResult held) => way.Won || way.Count * 2 >= held.Count;

    // The taps of one pass over `span` seconds from frame `earliest` that make progress: a win, or a catch further
    // down, the earliest to each anchor that keeps half the count and the earliest that does not.
    private static List<(int[] Taps, RunResult Result)> Ways(LevelRunner runner, int[] taps, RunResult held, int earliest, float span, int count,
        HashSet<int>? route)
    {
        var tries = Enumerable.Range(0, count).Select(k => earliest + (int)MathF.Round(k * span / count / runner.FrameTime))
            .Distinct().Select(t => (int[])[.. taps, t]).ToArray();
        var results = ParallelRuns.Run(tries, t => TryFrom(runner, t));
        var ways = new List<(int[], RunResult)>();
        var seen = new HashSet<(int, int)>();
        for (var k = 0; k < tries.Length; k++)
        {
            var r = results[k];
            if ((r.Won || (r.HeldBy > held.HeldBy && (route is null || route.Contains(r.HeldBy)))) && seen.Add((r.HeldBy, Keeps(r, held) ? 1 : 0)))
                ways.Add((tries[k], r));
        }
        return ways;
    }

    // The anchors the level's winning replay is caught by, for a level where the nearest anchors lead nowhere (the
    // other road of a split course).
    private static HashSet<int>? ReplayRoute(LevelRunner runner)
    {
        var path = Replay.PathFor(runner.ContentRoot, runner.Level.Name);
        if (!File.Exists(path)) return null;
        var caught = Replay.Load(path).Checkpoints.Where(p => p.Event.StartsWith("caught ", StringComparison.Ordinal)).Select(p => p.Event[7..]).ToHashSet();
        IReadOnlyList<string> names = [];
        runner.Run([], d =>
        {
            names = [.. d.AnchorNames];
            return d.Arrived && names.Count > 0;
        });
        return [.. Enumerable.Range(0, names.Count).Where(i => caught.Contains(names[i]))];
    }

    // A run that stops at the first catch after the last tap, or at the end of the level.
    private static RunResult TryFrom(LevelRunner runner, int[] taps)
    {
        var lastTap = taps.Length > 0 ? taps[^1] : 0;
        var catchesBefore = -1;
        return runner.Run(taps, d =>
        {
            if (d.LevelFrame <= lastTap)
            {
                catchesBefore = d.CatchCount;
                return false;
            }
            return d.Ended || (d.CatchCount > catchesBefore && d.HeldBy >= 0);
        });
    }
}
