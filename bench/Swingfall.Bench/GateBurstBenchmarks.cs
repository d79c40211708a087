using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// Three gates of the level-objects course bursting in one frame. Each iteration loads the course fresh and runs it
/// for a second; "BurstFrame" then puts a ball into each of the adding, multiplying and removing gates and runs the
/// frame in which all three burst (trigger entries, count changes, popups, 21 shards given convex colliders and
/// bodies, blown apart and set to shrink); "ShardsFlyingFrame" is a frame 0.6 s after such a burst, with the 21
/// shards flying and shrinking.
/// </summary>
[MemoryDiagnoser]
public class GateBurstBenchmarks
{
    private static readonly string[] GateNames = ["Add Gate", "Multi Gate", "Remove Gate"];
    private HeadlessHost _host = null!;
    private readonly GameObject[] _balls = new GameObject[3];
    private readonly Vector3[] _gatePositions = new Vector3[3];

    private void Load()
    {
        _host?.Dispose();
        _host = new HeadlessHost(frameTime: 0.02f); // one physics step a frame
        ContentSetup.Apply(_host.Engine, typeof(Gate).Assembly);
        _host.Engine.Scenes.SetBuildList([new FileScene("scenes/LevelObjects.yaml")]);
        _host.Engine.Scenes.LoadSceneNow(0);
        for (var i = 0; i < 3; i++)
        {
            var gate = _host.Engine.FindObject(GateNames[i]) ?? throw new InvalidOperationException($"No '{GateNames[i]}' in the course.");
            _gatePositions[i] = gate.Transform.Position;
            var ball = _host.Engine.CreateObject($"bench ball {i}");
            ball.Tag = "Ball";
            ball.Transform.Position = new Vector3(20 + 3 * i, 40, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>().IsKinematic = true;
            _balls[i] = ball;
        }
        _host.RunFrames(50);
    }

    private void Burst()
    {
        for (var i = 0; i < 3; i++) _balls[i].Transform.Position = _gatePositions[i];
        _host.Step();
    }

    [IterationSetup(Target = nameof(BurstFrame))]
    public void SetupBurst() => Load();

    [Benchmark]
    public void BurstFrame() => Burst();

    [IterationSetup(Target = nameof(ShardsFlyingFrame))]
    public void SetupFlying()
    {
        Load();
        Burst();
        foreach (var name in GateNames)
            if (_host.Engine.FindObject(name)!.GetComponentInChildren<Glass>()?.GameObject.ActiveSelf != true)
                throw new InvalidOperationException($"'{name}' did not burst.");
        _host.RunFrames(30);
    }

    [Benchmark]
    public void ShardsFlyingFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
