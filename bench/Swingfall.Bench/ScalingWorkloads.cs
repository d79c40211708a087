using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// A kind of work the thread-scaling probe runs in batches: <see cref="Prepare"/> makes a batch's items before the
/// clock starts, <see cref="Item"/> runs one of them on a worker.
/// </summary>
internal sealed class ScalingWorkload(string name, Func<int, Func<int>[]> prepare)
{
    public string Name { get; } = name;

    public Func<int>[] Prepare(int runs) => prepare(runs);

    /// <summary>Headless replays of <paramref name="replay"/>, every engine on one share of the parsed content, as the solver runs them.</summary>
    public static ScalingWorkload LevelRuns(Replay replay, string root, ContentShare share)
    {
        var level = new LevelTarget(replay.Level, replay.BuildIndex);
        return new ScalingWorkload("level runs", runs => Enumerable.Range(0, runs)
            .Select(_ => LevelRunner.For(replay, level, root, share))
            .Select(runner => (Func<int>)(() => runner.Run(replay.Taps).Frames)).ToArray());
    }

    /// <summary>
    /// The machine's own ceiling: arithmetic in registers, nothing allocated or shared, for about
    /// <paramref name="steps"/> steps a run. If this does not scale, no level run can.
    /// </summary>
    public static ScalingWorkload Arithmetic(long steps) =>
        new("reference: arithmetic", runs => Enumerable.Range(0, runs).Select(i => (Func<int>)(() => Spin(steps, (ulong)i + 1))).ToArray());

    /// <summary>
    /// The runtime's ceiling for a run's pattern of memory: <paramref name="bytes"/> a run in small objects that all
    /// stay alive until the run ends (a level's objects, built while it loads), made in the first third of the run,
    /// arithmetic for the rest (the play, which allocates nothing). Its collections are the collector's alone.
    /// </summary>
    public static ScalingWorkload Allocating(long bytes, long steps) =>
        new("reference: allocating", runs => Enumerable.Range(0, runs).Select(i => (Func<int>)(() => Build(bytes, steps, (ulong)i + 1))).ToArray());

    private static int Spin(long steps, ulong seed)
    {
        var x = seed * 0x9E3779B97F4A7C15UL;
        for (var s = 0L; s < steps; s++)
        {
            x ^= x << 13;
            x ^= x >> 7;
            x ^= x << 17;
        }
        return (int)(x & 0xFF);
    }

    // About what a level's objects weigh: a header, a few references and numbers.
    private sealed class Node(Node? next, ulong value)
    {
        public readonly Node? Next = next;
        public readonly ulong Value = value;
        public readonly long[] Numbers = new long[6];
    }

    private static int Build(long bytes, long steps, ulong seed)
    {
        const int NodeBytes = 32 + 24 + 6 * 8; // the node and its array
        Node? kept = null;
        var slices = 64;
        var nodesPerSlice = bytes / NodeBytes / slices;
        var spin = 0;
        for (var slice = 0; slice < slices; slice++)
        {
            for (var n = 0L; n < nodesPerSlice; n++) kept = new Node(kept, seed + (ulong)n);
            spin += Spin(steps / 3 / slices, seed + (ulong)slice);
        }
        spin += Spin(steps * 2 / 3, seed);
        GC.KeepAlive(kept);
        return spin + (int)(kept?.Value ?? 0);
    }
}
