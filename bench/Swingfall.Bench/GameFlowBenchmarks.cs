using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindle.Audio;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// The game shell on the real content: "Launch" starts a new engine on the start scene and runs frames until the
/// session has brought level 1 in behind the loading page (files read and parsed fresh each time); "LevelFrame" is
/// one steady frame of level 1 with the play page and the kept menu canvas.
/// </summary>
[MemoryDiagnoser]
public class GameFlowBenchmarks
{
    private const float Frame = 1f / 60f;
    private Engine _level = null!;

    private static Engine Start()
    {
        var engine = new Engine();
        var files = ContentSetup.Apply(engine, typeof(GameController).Assembly);
        GameSounds.Register(engine.GetOrAddSystem<AssetCatalog>());
        engine.AddSystem(new KeyValueStore());
        files.UseBuildList();
        engine.Scenes.LoadSceneNow(0);
        return engine;
    }

    private static void Tick(Engine engine)
    {
        engine.Input.BeginFrame(false, Vector2.Zero, ReadOnlySpan<InputKey>.Empty);
        engine.Tick(Frame);
    }

    [GlobalSetup]
    public void Setup()
    {
        _level = Start();
        for (var i = 0; i < 240; i++) Tick(_level); // level 1 in, the loading page gone
        if (_level.Scenes.ActiveScene.BuildIndex != 1) throw new InvalidOperationException("Level 1 did not load.");
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Shutdown();

    [Benchmark]
    public int Launch()
    {
        var engine = Start();
        var frames = 0;
        while (engine.Scenes.ActiveScene.BuildIndex != 1 && frames < 600)
        {
            Tick(engine);
            frames++;
        }
        engine.Shutdown();
        return frames;
    }

    [Benchmark]
    public void LevelFrame() => Tick(_level);
}
