/*
 * Measures a single frame step in two scenes kept in separate hosts, so the cost of behaviour
 * callbacks and the cost of resuming routines are timed apart. Setup fills both hosts and runs ten
 * frames in each, so start-up work stays out of the timings. Each benchmark then steps its own
 * host once per call, and the scene state carries on from call to call.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>One engine frame of a steady scene: 1,000 objects with per-frame behaviours, or 100 running routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _objects = null!;
    private HeadlessHost _routines = null!;

    public sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime * 90f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Up, _angle * Angles.Deg2Rad);
        }

        protected override void FixedUpdate() => Transform.LocalPosition += new Vector3(0, 0.001f, 0);

        /// <summary>
        /// Reads the world position after the frame's writes and discards it, so computing it is
        /// part of the measured frame.
        /// </summary>
        protected override void LateUpdate() => _ = Transform.Position;
    }

    public sealed class Looper : Behaviour
    {
        /// <summary>
        /// One instance shared by the loopers, so a pass constructs no new wait.
        /// </summary>
        private static readonly WaitSeconds Short = new(0.01f);
        public int Passes;

        protected override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Passes++;
                // Odd passes yield null and even ones the wait: pass 1 gives null, pass 2 gives
                // Short, pass 3 null again.
                yield return (Passes & 1) == 0 ? Short : null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _objects = new HeadlessHost().Load(e =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var go = e.CreateObject("Spinner" + i);
                // Integer division spreads the objects over a 10 × 10 × 10 block without overlap:
                // i = 357 lands at (7, 5, 3).
                go.Transform.Position = new Vector3(i % 10, i / 10 % 10, i / 100);
                go.AddComponent<Spinner>();
            }
        });
        _routines = new HeadlessHost().Load(e =>
        {
            for (var i = 0; i < 100; i++)
                e.CreateObject("Looper" + i).AddComponent<Looper>();
        });
        _objects.RunFrames(10);
        _routines.RunFrames(10);
    }

    [Benchmark(Description = "frame: 1,000 objects with per-frame behaviours")]
    public void ThousandBehaviours() => _objects.Step();

    [Benchmark(Description = "frame: 100 running routines")]
    public void HundredRoutines() => _routines.Step();
}
