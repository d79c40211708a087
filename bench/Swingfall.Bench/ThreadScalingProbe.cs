using System.Diagnostics;
using System.Globalization;
using Swingfall.App.Solver;
using Swingfall.Bench.Session;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// The level-run scheduler's throughput on 1, 2, 4 and 8 threads as paired ratios, beside two reference workloads
/// run in the same rounds: pure arithmetic (the machine's ceiling) and one that allocates and keeps as much as a level
/// run does (the garbage collector's ceiling). Each round times a batch of every workload on every thread count in
/// turn (the order turning each round); the figures are medians over the rounds, the speed-up each round's over the
/// 1-thread batch of the same round. On a shared machine the pairing keeps the ratios fair while the load drifts, and
/// the references tell the machine's share of a shortfall from the code's.
/// </summary>
internal static class ThreadScalingProbe
{
    private static readonly int[] ThreadCounts = [1, 2, 4, 8];

    private readonly record struct Batch(double WallMs, double ProcessMs, double WorkerMs, int Gen0, int Gen1, int Gen2, double PauseMs, double Bytes);

    public static void Run(int rounds, int runsPerBatch, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"at the start: {MachineLoad.Now()}; {MachineLoad.Affinity()}");
        output.WriteLine($"runtime: {MachineLoad.Collector()}; {MachineLoad.CollectorSettings()}; {MachineLoad.Compilation()}");

        var root = ContentFolder.Default();
        var replay = Replay.Load(Replay.PathFor(root, "BallChain"));
        var levels = ScalingWorkload.LevelRuns(replay, root, new ContentShare());

        // Warm-up: every method compiled, every pool filled; then one thread's processor time and allocation a run,
        // which the references copy.
        var runs = Math.Max(8, runsPerBatch / 4);
        Measure(levels, runsPerBatch, ThreadCounts[^1]);
        // The runtime compiles hot methods again in the background for a while: one thread's batches until a batch
        // costs no less than the one before.
        var one = Measure(levels, runs, 1);
        for (var settle = 0; settle < 10; settle++)
        {
            Thread.Sleep(200);
            var next = Measure(levels, runs, 1);
            var settled = next.WorkerMs > one.WorkerMs * 0.97;
            one = next.WorkerMs < one.WorkerMs ? next : one;
            if (settled) break;
        }
        var steps = StepsFor(one.WorkerMs / runs);
        var bytes = one.Bytes / runs;
        var workloads = new[] { levels, ScalingWorkload.Arithmetic(steps), ScalingWorkload.Allocating((long)bytes, steps) };
        foreach (var w in workloads.Skip(1)) Measure(w, runsPerBatch, ThreadCounts[^1]);
        output.WriteLine(string.Create(c, $"a level run on one thread: {one.WorkerMs / runs:0.00} ms of processor, {bytes / 1e6:0.00} MB allocated; the references copy both"));

        var figures = workloads.ToDictionary(w => w, _ => ThreadCounts.ToDictionary(t => t, _ => new List<Batch>()));
        var speedUps = workloads.ToDictionary(w => w, _ => ThreadCounts.ToDictionary(t => t, _ => new List<double>()));
        for (var round = 0; round < rounds; round++)
        {
            var wall = workloads.ToDictionary(w => w, _ => new Dictionary<int, double>());
            for (var k = 0; k < ThreadCounts.Length; k++)
            {
                var threads = ThreadCounts[(k + round) % ThreadCounts.Length];
                // The workloads side by side at each count, in an order that turns too.
                for (var j = 0; j < workloads.Length; j++)
                {
                    var w = workloads[(j + round) % workloads.Length];
                    var b = Measure(w, runsPerBatch, threads);
                    figures[w][threads].Add(b);
                    wall[w][threads] = b.WallMs;
                }
            }
            foreach (var w in workloads)
                foreach (var t in ThreadCounts) speedUps[w][t].Add(wall[w][1] / wall[w][t]);
        }

        output.WriteLine(string.Create(c, $"{rounds} rounds of {runsPerBatch} runs a batch of each workload on each thread count; medians of the rounds:"));
        // Cores in use: processor time over wall time. Workers' processor time is that of the threads running the
        // items; the rest of the process's is the collector's threads, the compiler's and the finalizer's.
        output.WriteLine("| workload | threads | runs per second | x one thread | x one thread / threads | wall a run | processor a run: workers / whole process | cores in use | collections per 100 runs: gen0 / gen1 / gen2 | collector's pause a run | pause share of wall |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var w in workloads)
        {
            foreach (var t in ThreadCounts)
            {
                var bs = figures[w][t];
                double M(Func<Batch, double> f) => Median(bs.Select(f)) / runsPerBatch;
                var wallRun = M(b => b.WallMs);
                var x = Median(speedUps[w][t]);
                output.WriteLine(string.Create(c,
                    $"| {w.Name} | {t} | {1000 / wallRun:0} | {x:0.00} | {x / t:0.00} | {wallRun:0.00} ms | {M(b => b.WorkerMs):0.00} / {M(b => b.ProcessMs):0.00} ms | {M(b => b.ProcessMs) / wallRun:0.0} | {100 * M(b => b.Gen0):0} / {100 * M(b => b.Gen1):0} / {100 * M(b => b.Gen2):0} | {M(b => b.PauseMs):0.000} ms | {M(b => b.PauseMs) / wallRun:0%} |"));
            }
        }
        output.WriteLine("x one thread / threads, each workload, at 2 / 4 / 8 threads (the target for level runs: 0.70 up to 8):");
        foreach (var w in workloads)
            output.WriteLine(string.Create(c, $"  {w.Name}: {string.Join(" / ", ThreadCounts.Skip(1).Select(t => (Median(speedUps[w][t]) / t).ToString("0.00", c)))}"));
        // What the level runs lose beyond what the machine lets plain arithmetic have: 1 where they scale as it does.
        output.WriteLine(string.Create(c, $"  level runs over the arithmetic reference: {string.Join(" / ", ThreadCounts.Skip(1).Select(t => (Median(speedUps[workloads[0]][t]) / Median(speedUps[workloads[1]][t])).ToString("0.00", c)))}"));
        output.WriteLine($"at the end: {MachineLoad.Now()}");
    }

    /// <summary>
    /// Why the level runs collect: <paramref name="runs"/> runs on <paramref name="threads"/> threads, after a warm-up,
    /// with the runtime's collection events heard (the reason and depth of each collection, what it kept, what was allocated).
    /// </summary>
    public static void Census(int threads, int runs, TextWriter output, bool listen = true)
    {
        output.WriteLine($"at the start: {MachineLoad.Now()}; {MachineLoad.Affinity()}");
        output.WriteLine($"runtime: {MachineLoad.Collector()}; {MachineLoad.CollectorSettings()}; {MachineLoad.Compilation()}");
        var root = ContentFolder.Default();
        var replay = Replay.Load(Replay.PathFor(root, "BallChain"));
        var levels = ScalingWorkload.LevelRuns(replay, root, new ContentShare());
        Measure(levels, runs, threads);
        using var census = new CollectionCensus();
        if (listen) census.Start();
        var b = Measure(levels, runs, threads);
        census.Stop();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs} level runs on {threads} threads: {b.WallMs / runs:0.00} ms a run, {b.Bytes / runs / 1e6:0.00} MB allocated a run, {b.Gen0} collections ({b.Gen1} reaching gen1, {b.Gen2} gen2), {b.PauseMs / runs:0.000} ms paused a run"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor a run: {b.WorkerMs / runs:0.00} ms on the workers, {b.ProcessMs / runs:0.00} ms the whole process"));
        if (listen) census.Report(runs, output);
    }

    private static Batch Measure(ScalingWorkload workload, int runs, int threads)
    {
        var items = workload.Prepare(runs);
        var process = Process.GetCurrentProcess();
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var workerMs = ParallelRuns.Run(items, item =>
        {
            var start = ThreadClock.Milliseconds();
            item();
            return ThreadClock.Milliseconds() - start;
        }, threads).Sum();
        clock.Stop();
        process.Refresh();
        return new Batch(clock.Elapsed.TotalMilliseconds, (process.TotalProcessorTime - cpu).TotalMilliseconds, workerMs,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds, GC.GetTotalAllocatedBytes() - allocated);
    }

    /// <summary>Arithmetic steps that take about <paramref name="milliseconds"/> of processor on this thread.</summary>
    private static long StepsFor(double milliseconds)
    {
        const long Trial = 20_000_000;
        var run = ScalingWorkload.Arithmetic(Trial).Prepare(1)[0];
        run();
        var start = ThreadClock.Milliseconds();
        run();
        var took = Math.Max(ThreadClock.Milliseconds() - start, 1e-3);
        return (long)(Trial * milliseconds / took);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
