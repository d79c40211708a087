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
        double Batch(int threads, out double cpuPerRun)
        {
            var runners = Enumerable.Range(0, runsPerBatch).Select(_ => LevelRunner.For(replay, level, root)).ToArray();
            var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            ParallelRuns.Run(runners, r => r.Run(replay.Taps).Frames, threads);
            clock.Stop();
            process.Refresh();
            cpuPerRun = (process.TotalProcessorTime - cpu).TotalMilliseconds / runsPerBatch;
            return clock.Elapsed.TotalMilliseconds / runsPerBatch;
        }

        Batch(ThreadCounts[^1], out _); // warm-up: every method compiled, every pool filled
        var perRun = ThreadCounts.ToDictionary(t => t, _ => new List<double>());
        var cpuPerRun = ThreadCounts.ToDictionary(t => t, _ => new List<double>());
        var speedUp = ThreadCounts.ToDictionary(t => t, _ => new List<double>());
        for (var round = 0; round < rounds; round++)
        {
            var times = new Dictionary<int, double>();
            for (var k = 0; k < ThreadCounts.Length; k++)
            {
                var threads = ThreadCounts[(k + round) % ThreadCounts.Length];
                times[threads] = Batch(threads, out var cpu);
                perRun[threads].Add(times[threads]);
                cpuPerRun[threads].Add(cpu);
            }
            foreach (var t in ThreadCounts) speedUp[t].Add(times[1] / times[t]);
        }

        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"{rounds} rounds of {runsPerBatch} replays of '{replay.Level}' per thread count, {Environment.ProcessorCount} cores; medians:"));
        output.WriteLine("| threads | wall per run | processor time per run | runs per second | x one thread | x one thread / threads |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var t in ThreadCounts)
        {
            var wall = Median(perRun[t]);
            var x = Median(speedUp[t]);
            output.WriteLine(string.Create(c, $"| {t} | {wall:0.00} ms | {Median(cpuPerRun[t]):0.00} ms | {1000 / wall:0} | {x:0.00} | {x / t:0.00} |"));
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
