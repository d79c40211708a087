using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// One engine frame with 1,000 endless motions running (moves, rotations, scales and floats in equal parts), and a
/// frame in which 100 short motions start while 100 others complete, which exercises the pool.
/// </summary>
[MemoryDiagnoser]
public class MotionBenchmarks
{
    private HeadlessHost _running = null!;
    private HeadlessHost _churn = null!;
    private Transform[] _churnTargets = null!;
    private float _sink;
    private Action<float> _setter = null!;
    private Action _completed = null!;
    private int _completions;

    [GlobalSetup]
    public void Setup()
    {
        _setter = v => _sink = v;
        _completed = () => _completions++;
        _running = new HeadlessHost().Load(e =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var t = e.CreateObject("Moved" + i).Transform;
                t.Position = new Vector3(i % 10, i / 10 % 10, i / 100);
                var m = (i % 4) switch
                {
                    0 => t.MoveTo(t.Position + Axis.Up, 0.7f),
                    1 => t.RotateTo(new Vector3(0, 0, 30), 0.9f, shortest: true),
                    2 => t.ScaleTo(1.5f, 0.5f),
                    _ => Motions.Float(e, 0f, 1f, 1.1f, _setter),
                };
                m.WithEase((Ease)(i % 31)).WithLoops(-1, LoopMode.Yoyo);
            }
        });
        _running.RunFrames(10);

        _churnTargets = new Transform[100];
        _churn = new HeadlessHost().Load(e =>
        {
            for (var i = 0; i < _churnTargets.Length; i++)
                _churnTargets[i] = e.CreateObject("Pulsed" + i).Transform;
        });
        for (var i = 0; i < 20; i++) ChurnFrame();
    }

    [Benchmark(Description = "frame: 1,000 running motions")]
    public void ThousandMotions() => _running.Step();

    [Benchmark(Description = "frame: 100 motions start, 100 complete")]
    public void HundredStartAndComplete() => ChurnFrame();

    private void ChurnFrame()
    {
        // One-frame motions: each completes in the frame after it starts, while the next hundred begin.
        foreach (var t in _churnTargets)
            t.ScaleYTo(t.LocalScale.Y + 0.01f, 0.01f).WithEase(Ease.OutBack).OnComplete(_completed);
        _churn.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"(sink {_sink}, completions {_completions})");
}
