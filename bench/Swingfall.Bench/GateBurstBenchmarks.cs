using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// Three gates of the level-objects course bursting in one frame. Each iteration loads the course afresh and runs it
/// for a second; "BurstFrame" then puts a ball into each of the adding, multiplying and removing gates and runs the
/// frame in which all three burst (trigger entries, count changes, popups, 21 shards given convex colliders and
/// bodies, blown apart and set to shrink), in an engine that has seen a burst before, as in a game that plays on
/// from level to level; "FirstBurstFrame" is the same in a new engine, where the shards' hulls are still to be built;
/// "ShardsFlyingFrame" is a frame 0.6 s after a burst, with the 21 shards flying and shrinking.
/// </summary>
[MemoryDiagnoser]
public class GateBurstBenchmarks
{
    private static readonly string[] GateNames = ["Add Gate", "Multi Gate", "Remove Gate"];
    private HeadlessHost? _host;
    private readonly GameObject[] _balls = new GameObject[3];
    private readonly Vector3[] _gatePositions = new Vector3[3];

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("No course is loaded.");

    private void NewEngine()
    {
        _host?.Dispose();
        _host = new HeadlessHost(frameTime: 0.02f); // one physics step a frame
        ContentSetup.Apply(_host.Engine, typeof(Gate).Assembly);
        _host.Engine.Scenes.SetBuildList([new FileScene("scenes/LevelObjects.yaml")]);
    }

    private void LoadCourse()
    {
        Host.Engine.Scenes.LoadSceneNow(0);
        for (var i = 0; i < 3; i++)
        {
            var gate = Host.Engine.FindObject(GateNames[i]) ?? throw new InvalidOperationException($"No '{GateNames[i]}' in the course.");
            _gatePositions[i] = gate.Transform.Position;
            var ball = Host.Engine.CreateObject($"bench ball {i}");
            ball.Tag = "Ball";
            ball.Transform.Position = new Vector3(20 + 3 * i, 40, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>().IsKinematic = true;
            _balls[i] = ball;
        }
        Host.RunFrames(50);
    }

    private void Burst()
    {
        for (var i = 0; i < 3; i++) _balls[i].Transform.Position = _gatePositions[i];
        Host.Step();
    }

    private void CheckBurst()
    {
        foreach (var name in GateNames)
            if (Host.Engine.FindObject(name)!.GetComponentInChildren<Glass>()?.GameObject.ActiveSelf != true)
                throw new InvalidOperationException($"'{name}' did not burst.");
    }

    [IterationSetup(Target = nameof(BurstFrame))]
    public void SetupBurst()
    {
        if (_host is null)
        {
            NewEngine();
            LoadCourse();
            Burst(); // the hulls of the shards are built once per run
            CheckBurst();
        }
        LoadCourse();
    }

    [Benchmark]
    public void BurstFrame() => Burst();

    [IterationSetup(Target = nameof(FirstBurstFrame))]
    public void SetupFirstBurst()
    {
        NewEngine();
        LoadCourse();
    }

    [Benchmark]
    public void FirstBurstFrame() => Burst();

    [IterationSetup(Target = nameof(ShardsFlyingFrame))]
    public void SetupFlying()
    {
        if (_host is null) NewEngine();
        LoadCourse();
        Burst();
        CheckBurst();
        Host.RunFrames(30);
    }

    [Benchmark]
    public void ShardsFlyingFrame() => Host.Step();

    [IterationCleanup(Target = nameof(FirstBurstFrame))]
    public void CleanupFirstBurst()
    {
        _host?.Dispose();
        _host = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _host = null;
    }
}
