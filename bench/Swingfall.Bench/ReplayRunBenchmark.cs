using BenchmarkDotNet.Attributes;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// One headless replay of the ball chain's test course from a fresh engine: the scene read and loaded, then every
/// frame at the replay's frame time to the win, with no drawing. The replay tests and each try of the solver cost this.
/// </summary>
[MemoryDiagnoser]
public class ReplayRunBenchmark
{
    private Replay _replay = null!;
    private LevelRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentFolder.Default();
        _replay = Replay.Load(Replay.PathFor(root, "BallChain"));
        _runner = LevelRunner.For(_replay, new LevelTarget(_replay.Level, _replay.BuildIndex), root);
    }

    [Benchmark]
    public int ReplayTestCourse() => _runner.Run(_replay.Taps).Frames;
}
