using BenchmarkDotNet.Attributes;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// Throughput of level runs side by side: a batch of headless replays of the ball chain's test course, each from an
/// engine of its own, through the level-run scheduler on 1, 2, 4 and 8 worker threads. The mean is the time of one
/// run; the "x one thread" column is the throughput over that of one thread (N is ideal).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ScalingConfig))]
public class ParallelRunsBenchmark
{
    private const int RunsPerBatch = 48;

    private Replay _replay = null!;
    private LevelRunner[] _runners = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The collector's settings as this process took them, for the log beside the figures.
        Console.WriteLine($"// {MachineLoad.Collector()}; {MachineLoad.CollectorSettings()}");
        var root = ContentFolder.Default();
        _replay = Replay.Load(Replay.PathFor(root, "BallChain"));
        var level = new LevelTarget(_replay.Level, _replay.BuildIndex);
        // A runner per run: a runner counts its runs, so runs side by side each have one.
        var share = new ContentShare();
        _runners = Enumerable.Range(0, RunsPerBatch).Select(_ => LevelRunner.For(_replay, level, root, share)).ToArray();
    }

    private int Batch(int threads) => ParallelRuns.Run(_runners, r => r.Run(_replay.Taps).Frames, threads).Sum();

    [Benchmark(Baseline = true, OperationsPerInvoke = RunsPerBatch)]
    public int OneThread() => Batch(1);

    [Benchmark(OperationsPerInvoke = RunsPerBatch)]
    public int TwoThreads() => Batch(2);

    [Benchmark(OperationsPerInvoke = RunsPerBatch)]
    public int FourThreads() => Batch(4);

    [Benchmark(OperationsPerInvoke = RunsPerBatch)]
    public int EightThreads() => Batch(8);
}
