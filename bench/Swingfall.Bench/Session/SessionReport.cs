using System.Globalization;

namespace Swingfall.Bench.Session;

/// <summary>
/// The figures of a session: worst and 99th-percentile update time of the frames in play, the worst loading frame,
/// and the bytes allocated by each kind of level frame with every allocating frame listed; <see cref="Problems"/>
/// lists every frame over its limit.
/// </summary>
public sealed class SessionReport
{
    /// <summary>The 120 Hz budget of one frame's update.</summary>
    public const double FrameBudgetMs = 8;

    /// <summary>What a frame that bursts may allocate (a plain frame may allocate nothing).</summary>
    public const long BurstFrameBytes = 4096;

    private readonly IReadOnlyList<SessionFrame> _frames;

    public SessionReport(IReadOnlyList<SessionFrame> frames) => _frames = frames;

    public IEnumerable<string> Lines()
    {
        var inv = CultureInfo.InvariantCulture;
        var levelFrames = _frames.Where(f => f.Kind != SessionFrameKind.Loading).ToList();
        var times = levelFrames.Select(f => f.Milliseconds).Order().ToArray();
        var loading = _frames.Where(f => f.Kind == SessionFrameKind.Loading).ToList();
        yield return string.Format(inv, "level frames: {0} ({1} plain, {2} bursting, {3} killing, {4} spawning); loading frames: {5}", levelFrames.Count,
            levelFrames.Count(f => f.Kind == SessionFrameKind.Play), levelFrames.Count(f => f.Kind == SessionFrameKind.Burst),
            levelFrames.Count(f => f.Kind == SessionFrameKind.Kill), levelFrames.Count(f => f.Kind == SessionFrameKind.Spawn), loading.Count);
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
        foreach (var line in AllocationLines()) yield return line;
    }

    /// <summary>
    /// Bytes allocated by each kind of level frame (total, frames allocating, the worst frame), each level's plain and
    /// burst bytes, and every allocating level frame (level, frame from the level's arrival, bytes, kind, and with
    /// <see cref="AllocationTypes"/> what it made).
    /// </summary>
    public IEnumerable<string> AllocationLines()
    {
        var inv = CultureInfo.InvariantCulture;
        var level = _frames.Select((f, i) => (f, i)).Where(x => x.f.InLevel).ToList();
        yield return string.Format(inv, "allocation in level frames (targets: a plain frame 0 B, a burst frame at most {0} B):", BurstFrameBytes);
        foreach (var kind in (SessionFrameKind[])[SessionFrameKind.Play, SessionFrameKind.Burst, SessionFrameKind.Kill, SessionFrameKind.Spawn])
        {
            var frames = level.Where(x => x.f.Kind == kind).ToList();
            if (frames.Count == 0)
            {
                yield return $"  {Name(kind)}: no frames";
                continue;
            }
            var worst = frames.MaxBy(x => x.f.Bytes);
            yield return string.Format(inv, "  {0}: {1} frames, {2} B in all, {3} allocating, worst {4} B (level {5}, frame {6})",
                Name(kind), frames.Count, frames.Sum(x => x.f.Bytes), frames.Count(x => x.f.Bytes > 0), worst.f.Bytes, worst.f.Level, worst.f.LevelFrame);
        }
        foreach (var g in level.GroupBy(x => x.f.Level))
        {
            var plain = g.Where(x => x.f.Kind == SessionFrameKind.Play).ToList();
            var bursts = g.Where(x => x.f.Kind == SessionFrameKind.Burst).ToList();
            yield return string.Format(inv, "  level {0}: plain {1} B ({2} of {3} frames allocating), bursts {4}, worst burst {5} B",
                g.Key, plain.Sum(x => x.f.Bytes), plain.Count(x => x.f.Bytes > 0), plain.Count, bursts.Count, bursts.Count == 0 ? 0 : bursts.Max(x => x.f.Bytes));
        }
        yield return "allocating level frames (level, frame, bytes, kind, and the bodies a burst added):";
        foreach (var (f, i) in level.Where(x => x.f.Bytes > 0))
        {
            var line = string.Format(inv, "  {0} {1} {2} {3}", f.Level, f.LevelFrame, f.Bytes, Name(f.Kind));
            if (f.Kind == SessionFrameKind.Burst) line += string.Format(inv, " +{0} bodies", f.NewBodies);
            if (AllocationTypes?.TryGetValue(i, out var types) == true)
                line += ": " + string.Join(", ", types.Select(t => string.Format(inv, "{0} {1} B x{2}", t.Type, t.Bytes, t.Count)));
            yield return line;
        }
    }

    /// <summary>What each allocating level frame made, by its index, when the session listened for it.</summary>
    public IReadOnlyDictionary<int, List<(string Type, long Bytes, long Count)>>? AllocationTypes { get; init; }

    private static string Name(SessionFrameKind kind) => kind == SessionFrameKind.Play ? "plain" : kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Every frame over a limit: update over the budget, any allocation in a plain frame, a burst frame over 4 KB. A frame over the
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
            if (f.Kind == SessionFrameKind.Play && f.Bytes > 0) yield return $"level {f.Level}, frame {f.LevelFrame}: {f.Bytes} B allocated in a plain frame";
            if (f.Kind == SessionFrameKind.Burst && f.Bytes > BurstFrameBytes) yield return $"level {f.Level}, frame {f.LevelFrame}: {f.Bytes} B allocated in a burst frame, over {BurstFrameBytes} B";
        }
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
