using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// What the shop's looks cost in play: a frame of the ball chain's course, 1/60 s, with the main ball carried down a
/// weaving descent, wearing the equipped <see cref="Trail"/> ("trail-puff" is the default, "trail-rainbow" the longest,
/// "none" has the trail switched off) against the same frame without it.
/// </summary>
[MemoryDiagnoser]
public class TrailBenchmarks
{
    private HeadlessHost _host = null!;
    private Transform _main = null!;
    private Vector3 _start;
    private float _time;

    [Params("none", "trail-puff", "trail-rainbow")]
    public string Trail { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost { FailOnErrors = false };
        _host.Engine.Log.Capture = false;
        ContentSetup.Apply(_host.Engine, typeof(BallsManager).Assembly);
        var catalog = _host.Engine.GetOrAddSystem<AssetCatalog>().Get<ShopCatalog>(ShopCatalog.Path);
        var record = _host.Engine.GetOrAddSystem<PlayerRecord>();
        if (catalog.Find(Trail) is { } item) record.Data.ownedItems.Add(item.id);
        _host.Engine.Scenes.SetBuildList([new FileScene("scenes/BallChain.yaml")]);
        _host.Engine.Scenes.LoadSceneNow(0);
        _host.RunFrames(10);
        var ball = BallsManager.Instance!.Balls[0];
        if (catalog.Find(Trail) is { } worn) record.Equip(worn);
        else ball.GetComponent<BallTrail>()!.Enabled = false;
        _main = ball.Transform;
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        _start = _main.Position;
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _time += _host.FrameTime;
        _main.Position = _start + new Vector3(4f * MathF.Sin(_time * 1.3f), -8f * _time, 0f);
        _host.Step();
    }
}
