using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// The ball chain's test course with a tail of 100 balls (the main ball and 99 followers) while the main ball swings
/// on the start anchor: "Frame" runs one whole frame of 1/60 s (physics with 100 kinematic balls, the tail's step,
/// the anchor's pull and swing, the rope, routines and tweens); "TailStep" runs the tail's recording-and-placing step
/// alone. The log is not captured, as in a real run without a console.
/// </summary>
[MemoryDiagnoser]
public class TailBenchmarks
{
    private HeadlessHost _host = null!;
    private TailsMovmenet _tail = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost { FailOnErrors = false };
        _host.Engine.Log.Capture = false;
        ContentSetup.Apply(_host.Engine, typeof(BallsManager).Assembly);
        _host.Engine.Scenes.SetBuildList([new FileScene("scenes/BallChain.yaml")]);
        _host.Engine.Scenes.LoadSceneNow(0);
        _host.RunFrames(10);
        var manager = BallsManager.Instance ?? throw new InvalidOperationException("the course has no balls manager");
        for (var i = 1; i < 100; i++) manager.AddBall();
        _tail = _host.Engine.FindFirstObjectOfType<TailsMovmenet>() ?? throw new InvalidOperationException("the course has no tail");
        // Let the pools, the path and the physics world reach their working sizes.
        _host.RunSeconds(3f);
        if (manager.Balls.Count != 100) throw new InvalidOperationException($"{manager.Balls.Count} balls, not 100");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void TailStep() => _tail.FollowMainBall();
}
