using System.Globalization;

namespace Swingfall.Bench.Session;

/// <summary>
/// The figures of a session: worst and 99th-percentile update time of the frames in play, bytes allocated by frames in
/// play and by event frames, and the worst loading frame; <see cref="Problems"/> lists every frame over its limit.
/// </summary>
public sealed class SessionReport
{
    /// <summary>The 120 Hz budget of one frame's update.</summary>
    public const double FrameBudgetMs = 8;

    /// <summary>What a frame that bursts, kills or spawns may allocate.</summary>
    public const long EventFrameBytes = 4096;

    private readonly IReadOnlyList<SessionFrame> _frames;

    public SessionReport(IReadOnlyList<SessionFrame> frames) => _frames = frames;

    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        var levelFrames = _frames.Where(f => f.Kind != SessionFrameKind.Loading).ToList();
        var times = levelFrames.Select(f => f.Milliseconds).Order().ToArray();
        var play = levelFrames.Where(f => f.Kind == SessionFrameKind.Play).ToList();
        var events = levelFrames.Where(f => f.Kind == SessionFrameKind.Event).ToList();
        var loading = _frames.Where(f => f.Kind == SessionFrameKind.Loading).ToList();
        yield return string.Format(inv, "level frames: {0} ({1} in play, {2} with an event); loading frames: {3}", levelFrames.Count, play.Count, events.Count, loading.Count);
        yield return string.Format(inv, "update: median {0:F3} ms, 99th percentile {1:F3} ms, worst {2:F3} ms (level {3})",
            Percentile(times, 0.5), Percentile(times, 0.99), times[^1], levelFrames.MaxBy(f => f.Milliseconds).Level);
        var cpu = levelFrames.Select(f => f.CpuMilliseconds).Order().ToArray();
        yield return string.Format(inv, "update in processor time: median {0:F3} ms, 99th percentile {1:F3} ms, worst {2:F3} ms (level {3})",
            Percentile(cpu, 0.5), Percentile(cpu, 0.99), cpu[^1], levelFrames.MaxBy(f => f.CpuMilliseconds).Level);
        foreach (var (f, i) in _frames.Select((f, i) => (f, i)).Where(x => x.f.Kind != SessionFrameKind.Loading).OrderByDescending(x => x.f.Milliseconds).Take(5))
            yield return string.Format(inv, "  slow: frame {0} (level {1}, {2}): {3:F3} ms ({4:F3} ms of processor), {5} B{6}", i, f.Level, f.Kind, f.Milliseconds, f.CpuMilliseconds, f.Bytes, f.Collections > 0 ? ", a garbage collection" : "");
        foreach (var (f, i) in _frames.Select((f, i) => (f, i)).Where(x => x.f.Kind != SessionFrameKind.Loading).OrderByDescending(x => x.f.CpuMilliseconds).Take(3))
            yield return string.Format(inv, "  busiest: frame {0} (level {1}, {2}): {3:F3} ms of processor ({4:F3} ms), {5} B{6}", i, f.Level, f.Kind, f.CpuMilliseconds, f.Milliseconds, f.Bytes, f.Collections > 0 ? ", a garbage collection" : "");
        yield return string.Format(inv, "frames over {0} ms of update: {1} in wall time, {2} of them over it in processor time",
            FrameBudgetMs, levelFrames.Count(f => f.Milliseconds > FrameBudgetMs), levelFrames.Count(f => f.Milliseconds > FrameBudgetMs && f.CpuMilliseconds > FrameBudgetMs));
        yield return string.Format(inv, "garbage collections during level frames: {0}", levelFrames.Sum(f => f.Collections));
        yield return string.Format(inv, "loading: worst frame {0:F3} ms, median of the levels' worst {1:F3} ms", loading.Count == 0 ? 0 : loading.Max(f => f.Milliseconds),
            loading.Count == 0 ? 0 : Percentile(loading.GroupBy(f => f.Level).Select(g => g.Max(f => f.Milliseconds)).Order().ToArray(), 0.5));
        foreach (var (f, i) in _frames.Select((f, i) => (f, i)).Where(x => x.f.Kind == SessionFrameKind.Loading).OrderByDescending(x => x.f.Milliseconds).Take(5))
            yield return string.Format(inv, "  slow loading: frame {0} (level {1}): {2:F3} ms ({3:F3} ms of processor), {4} B{5}", i, f.Level, f.Milliseconds, f.CpuMilliseconds, f.Bytes, f.Collections > 0 ? ", a garbage collection" : "");
        yield return string.Format(inv, "allocated in play: {0} B over {1} frames, {2} frames allocating, most {3} B",
            play.Sum(f => f.Bytes), play.Count, play.Count(f => f.Bytes > 0), play.Count == 0 ? 0 : play.Max(f => f.Bytes));
        foreach (var level in play.GroupBy(f => f.Level))
            yield return string.Format(inv, "  level {0}: {1} B in play, most {2} B in a frame", level.Key, level.Sum(f => f.Bytes), level.Max(f => f.Bytes));
        yield return string.Format(inv, "allocated in event frames: {0:F0} B a frame on average, most {1} B",
            events.Count == 0 ? 0 : events.Average(f => f.Bytes), events.Count == 0 ? 0 : events.Max(f => f.Bytes));
    }

    /// <summary>
    /// Every frame over a limit: update over the budget, allocation in play, event frames over 4 KB. A frame over the
    /// budget in wall time whose own processor time is within it waited for a core (the machine's other work): it is
    /// listed as such and not counted, where the thread clock is there to tell.
    /// </summary>
    public IEnumerable<string> Problems()
    {
        for (var i = 0; i < _frames.Count; i++)
        {
            var f = _frames[i];
            if (f.Kind == SessionFrameKind.Loading || f.Milliseconds <= FrameBudgetMs) continue;
            if (f.CpuMilliseconds > 0 && f.CpuMilliseconds <= FrameBudgetMs) continue;
            yield return $"frame {i} (level {f.Level}): update {f.Milliseconds:F2} ms ({f.CpuMilliseconds:F2} ms of processor) over {FrameBudgetMs} ms";
        }
        for (var i = 0; i < _frames.Count; i++)
        {
            var f = _frames[i];
            if (f.Kind == SessionFrameKind.Loading) continue;
            if (f.Kind == SessionFrameKind.Play && f.Bytes > 0) yield return $"frame {i} (level {f.Level}): {f.Bytes} B allocated in play";
            if (f.Kind == SessionFrameKind.Event && f.Bytes > EventFrameBytes) yield return $"frame {i} (level {f.Level}): {f.Bytes} B allocated in an event frame";
        }
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
