using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>A downward ray cast into <see cref="PhysicsScene"/> after it has settled, with and without a layer mask.</summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmark
{
    private PhysicsWorld _world = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var host = PhysicsScene.Build();
        _world = host.Engine.Physics();
        for (var i = 0; i < 150; i++) _world.PhysicsStep(0.02f);
    }

    private Ray NextRay()
    {
        var i = _next = (_next + 1) % 64;
        return new Ray(new Vector3(i % 8 * 2.5f - 9f, 30f, i / 8 * 2.5f - 9f), -Axis.Up);
    }

    [Benchmark]
    public bool Raycast() => _world.Raycast(NextRay(), out _, 100f);

    [Benchmark]
    public bool RaycastDefaultLayerOnly() => _world.Raycast(NextRay(), out _, 100f, 1);
}
