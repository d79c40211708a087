using System.Diagnostics;
using System.Globalization;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// The level-run scheduler's throughput on 1, 2, 4 and 8 threads as paired ratios: each round times a batch of
/// replays of the ball chain's test course on every thread count in turn (the order turning each round), and the
/// figures are medians over the rounds of each count's time per run and of its speed-up over the 1-thread batch of the
/// same round. On a shared machine the pairing keeps the ratio fair while the load drifts.
/// </summary>
internal static class ThreadScalingProbe
{
    private static readonly int[] ThreadCounts = [1, 2, 4, 8];

    public static void Run(int rounds, int runsPerBatch, TextWriter output)
    {
        var root = ContentFolder.Default();
        var replay = Replay.Load(Replay.PathFor(root, "BallChain"));
        var level = new LevelTarget(replay.Level, replay.BuildIndex);
        // As the solver and the generator run them: every engine on one share of the parsed content.
        var share = new ContentShare();
        double Batch(int threads, out double cpuPerRun, out double bytesPerRun, out double pausePerRun)
        {
            var paused = GC.GetTotalPauseDuration();
            var runners = Enumerable.Range(0, runsPerBatch).Select(_ => LevelRunner.For(replay, level, root, share)).ToArray();
            var allocated = GC.GetTotalAllocatedBytes();
            var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            ParallelRuns.Run(runners, r => r.Run(replay.Taps).Frames, threads);
            clock.Stop();
            process.Refresh();
            cpuPerRun = (process.TotalProcessorTime - cpu).TotalMilliseconds / runsPerBatch;
            bytesPerRun = (GC.GetTotalAllocatedBytes() - allocated) / (double)runsPerBatch;
            pausePerRun = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds / runsPerBatch;
            return clock.Elapsed.TotalMilliseconds / runsPerBatch;
        }

        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"at the start: {MachineLoad.Now()}; {MachineLoad.Collector()}");
        Batch(ThreadCounts[^1], out _, out var bytes, out _); // warm-up: every method compiled, every pool filled
        var perRun = ThreadCounts.ToDictionary(t => t, _ => new List<double>());
        var cpuPerRun = ThreadCounts.ToDictionary(t => t, _ => new List<double>());
        var pausePerRun = ThreadCounts.ToDictionary(t => t, _ => new List<double>());
        var speedUp = ThreadCounts.ToDictionary(t => t, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
        {
            var times = new Dictionary<int, double>();
            for (var k = 0; k < ThreadCounts.Length; k++)
            {
                var threads = ThreadCounts[(k + round) % ThreadCounts.Length];
                times[threads] = Batch(threads, out var cpu, out bytes, out var pause);
                pausePerRun[threads].Add(pause);
                perRun[threads].Add(times[threads]);
                cpuPerRun[threads].Add(cpu);
            }
            foreach (var t in ThreadCounts) speedUp[t].Add(times[1] / times[t]);
        }

        output.WriteLine(string.Create(c, $"{rounds} rounds of {runsPerBatch} replays of '{replay.Level}' per thread count, {bytes / 1e6:0.0} MB allocated a run, {GC.CollectionCount(0)} collections; medians:"));
        // Cores in use: processor time over wall time. A flat processor time per run with fewer cores in use than threads
        // means the runs scale and the machine had no more cores free.
        output.WriteLine("| threads | wall per run | processor time per run | cores in use | garbage collection pause per run | runs per second | x one thread | x one thread / threads |");
        output.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var t in ThreadCounts)
        {
            var wall = Median(perRun[t]);
            var x = Median(speedUp[t]);
            output.WriteLine(string.Create(c, $"| {t} | {wall:0.00} ms | {Median(cpuPerRun[t]):0.00} ms | {Median(cpuPerRun[t]) / wall:0.0} | {Median(pausePerRun[t]):0.00} ms | {1000 / wall:0} | {x:0.00} | {x / t:0.00} |"));
        }
        output.WriteLine($"at the end: {MachineLoad.Now()}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
