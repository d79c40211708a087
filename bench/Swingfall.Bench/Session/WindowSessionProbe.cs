using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.Bench.Session;

/// <summary>
/// <c>--window-session</c>: the whole session of <see cref="SessionProbe"/> drawn in a window (under Xvfb), each frame
/// timed: the level changes' frames as wall time (the loading page must keep animating: none over 50 ms), each level's
/// drawing after its first second against that level's median (none over twice it), and the update in play.
/// Exits 1 when a frame is over a limit.
/// </summary>
public static class WindowSessionProbe
{
    /// <summary>The longest a frame of a level change may take, the loading page animating meanwhile.</summary>
    public const double LoadingFrameMs = 50;

    /// <summary>After this much of a level, no frame's drawing may take more than twice the level's median.</summary>
    public const float SettledSeconds = 1f;

    public const double DrawRatio = 2;

    /// <param name="levels">How many levels to play, from level 1 (a whole session draws for many minutes under Xvfb).</param>
    /// <param name="warmUp">False: without the game's unseen play of the first level (to compare).</param>
    public static int Run(TextWriter output, int levels = int.MaxValue, bool warmUp = true)
    {
        var inv = CultureInfo.InvariantCulture;
        List<SessionFrame> frames;
        using (var window = new RaylibSessionWindow())
        {
            using var run = new SessionRun(ContentFolder.Default(), window, warmUp);
            output.WriteLine($"window session of {run.Run(levels)} levels");
            frames = run.Frames.ToList();
        }
        var problems = new List<string>();

        var loading = frames.Select((f, i) => (f, i)).Where(x => x.f.Kind == SessionFrameKind.Loading).ToList();
        var worstLoading = loading.MaxBy(x => x.f.WallMilliseconds);
        output.WriteLine(string.Format(inv, "level changes: {0} frames, worst {1:F1} ms (frame {2}, level {3}), median of the changes' worst {4:F1} ms",
            loading.Count, worstLoading.f.WallMilliseconds, worstLoading.i, worstLoading.f.Level,
            Median(loading.GroupBy(x => x.f.Level).Select(g => g.Max(x => x.f.WallMilliseconds)))));
        foreach (var (f, i) in loading.OrderByDescending(x => x.f.WallMilliseconds).Take(5))
            output.WriteLine(string.Format(inv, "  slow: frame {0} (level {1}): {2:F1} ms, update {3:F1} ms, drawing {4:F1} ms{5}",
                i, f.Level, f.WallMilliseconds, f.Milliseconds, f.DrawMilliseconds, f.Collections > 0 ? ", a garbage collection" : ""));
        // Each change's building frame (the one whose update is longest: the scene switch, or the level's start steps)
        // against the change's other frames, which only animate the loading page: on a loaded machine with software
        // drawing every frame is slow, and the ratio shows what the change itself adds.
        var ratios = new List<double>();
        foreach (var change in loading.GroupBy(x => x.f.Level))
        {
            var build = change.MaxBy(x => x.f.Milliseconds);
            var others = Median(change.Where(x => x.i != build.i).Select(x => x.f.WallMilliseconds));
            ratios.Add(others > 0 ? build.f.WallMilliseconds / others : 0);
            output.WriteLine(string.Format(inv, "  change to level {0}: building frame {1}: {2:F1} ms (update {3:F1} ms, drawing {4:F1} ms), the loading page's other frames {5:F1} ms (median)",
                change.Key, build.i, build.f.WallMilliseconds, build.f.Milliseconds, build.f.DrawMilliseconds, others));
        }
        output.WriteLine(string.Format(inv, "building frame against the loading page's median frame: median {0:F2}x, worst {1:F2}x", Median(ratios), ratios.Max()));
        foreach (var (f, i) in loading.Where(x => x.f.WallMilliseconds > LoadingFrameMs))
            problems.Add(string.Format(inv, "frame {0} (level change to level {1}): {2:F1} ms over {3} ms", i, f.Level, f.WallMilliseconds, LoadingFrameMs));

        var level = frames.Select((f, i) => (f, i)).Where(x => x.f.Kind != SessionFrameKind.Loading).ToList();
        var updates = level.Select(x => x.f.Milliseconds).Order().ToArray();
        output.WriteLine(string.Format(inv, "update in levels: median {0:F3} ms, 99th percentile {1:F3} ms, worst {2:F3} ms",
            Percentile(updates, 0.5), Percentile(updates, 0.99), updates[^1]));

        var worstRatio = 0.0;
        var settledCount = 0;
        foreach (var g in level.GroupBy(x => x.f.Level))
        {
            var settled = g.Where(x => x.f.LevelFrame * FrameSeconds > SettledSeconds).ToList();
            if (settled.Count == 0) continue;
            settledCount += settled.Count;
            var median = Median(settled.Select(x => x.f.DrawMilliseconds));
            var worst = settled.MaxBy(x => x.f.DrawMilliseconds);
            var ratio = worst.f.DrawMilliseconds / median;
            worstRatio = Math.Max(worstRatio, ratio);
            output.WriteLine(string.Format(inv, "  level {0}: drawing median {1:F2} ms, worst {2:F2} ms ({3:F2}x, frame {4})", g.Key, median, worst.f.DrawMilliseconds, ratio, worst.i));
            foreach (var (f, i) in settled.Where(x => x.f.DrawMilliseconds > DrawRatio * median))
                problems.Add(string.Format(inv, "frame {0} (level {1}, {2:F2} s in): drawing {3:F2} ms, over {4}x the median {5:F2} ms",
                    i, f.Level, f.LevelFrame * FrameSeconds, f.DrawMilliseconds, DrawRatio, median));
        }
        output.WriteLine(string.Format(inv, "drawing after each level's first second: {0} frames, worst {1:F2}x the level's median", settledCount, worstRatio));
        foreach (var p in problems.Take(40)) output.WriteLine(p);
        if (problems.Count > 40) output.WriteLine($"... and {problems.Count - 40} more");
        return problems.Count == 0 ? 0 : 1;
    }

    // The shipped replays play at the physics step, one step a frame.
    private const float FrameSeconds = Swingfall.App.Solver.LevelRunner.DefaultFrameTime;

    private static double Median(IEnumerable<double> values) => Percentile(values.Order().ToArray(), 0.5);

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
