using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// The ball chain's test course with a tail of <see cref="Balls"/> balls (the main ball and its followers) behind a
/// main ball that is carried down a weaving descent, as it falls through a level: "Frame" runs one whole frame of
/// 1/60 s (physics with the kinematic balls, the tail's step, the rope, routines and tweens); "TailStep" runs the
/// tail's recording-and-placing step alone; "PhysicsStep" one fixed step of the tail and the physics world. The
/// setup carries the ball far enough that every follower has its own place on the path. The log is not captured, as
/// in a real run without a console.
/// </summary>
[MemoryDiagnoser]
public class TailBenchmarks
{
    private HeadlessHost _host = null!;
    private TailsMovmenet _tail = null!;
    private PhysicsWorld _physics = null!;
    private Transform _main = null!;
    private Vector3 _start;
    private float _time;

    [Params(100, 1000)]
    public int Balls { get; set; }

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
        for (var i = 1; i < Balls; i++) manager.AddBall();
        _tail = _host.Engine.FindFirstObjectOfType<TailsMovmenet>() ?? throw new InvalidOperationException("the course has no tail");
        _physics = _host.Engine.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("the course has no physics");
        _main = manager.Balls[0].Transform;
        manager.Balls[0].GetComponent<Rigidbody>()!.IsKinematic = true;
        _start = _main.Position;
        // The path grows by one point a step: carry the ball until it is long enough for the whole tail.
        var seconds = 3f + Balls * _tail.distanceBetweenBalls / 8f;
        while (_time < seconds) Frame();
        if (manager.Balls.Count != Balls) throw new InvalidOperationException($"{manager.Balls.Count} balls, not {Balls}");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        Carry(_host.FrameTime);
        _host.Step();
    }

    [Benchmark]
    public void TailStep() => _tail.FollowMainBall();

    [Benchmark]
    public void PhysicsStep()
    {
        var dt = _host.Engine.Time.FixedDeltaTime;
        Carry(dt);
        _tail.FollowMainBall();
        _physics.PhysicsStep(dt);
    }

    /// <summary>Down at 8 units a second, weaving 4 units to each side.</summary>
    private void Carry(float dt)
    {
        _time += dt;
        _main.Position = _start + new Vector3(4f * MathF.Sin(_time * 1.3f), -8f * _time, 0f);
    }
}
