using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// One physics step of <see cref="PhysicsScene"/> while it is busy: each iteration starts from a fresh scene 0.5 s
/// into the fall and measures the next 100 steps (2 s of piling up), reported per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int Steps = 100;
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;

    [IterationSetup]
    public void Setup()
    {
        _host = PhysicsScene.Build();
        _world = _host.Engine.Physics();
        for (var i = 0; i < 25; i++) _world.PhysicsStep(0.02f);
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void PhysicsStep()
    {
        for (var i = 0; i < Steps; i++) _world.PhysicsStep(0.02f);
    }
}
