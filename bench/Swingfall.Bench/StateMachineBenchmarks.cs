/*
 * Measures one engine step over 100 objects whose state machines are all driven by the same bool
 * parameter. Setup builds the scene once and keeps each machine in a list; Frame then flips the
 * parameter on all of them at intervals and steps the host. The frame counter runs on between
 * calls, so most calls only step, and a few also pay for the switch.
 */
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>100 page-like state machines (a group fade and a scale pulse each) switching on and off every 20 frames.</summary>
[MemoryDiagnoser]
public class StateMachineBenchmarks
{
    private readonly List<StateMachine> _machines = new();
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load(e =>
        {
            for (var i = 0; i < 100; i++)
            {
                var go = e.CreateObject("page" + i);
                go.AddComponent<CanvasGroup>();
                var m = go.AddComponent<StateMachine>();
                m.AddParameter("on");
                m.AddState("Off", Clip(1f, 0f));
                m.AddState("On", Clip(0f, 1f));
                m.AddTransition("", "On", "on", true);
                m.AddTransition("", "Off", "on", false);
                _machines.Add(m);
            }
        });
    }

    private static MachineClip Clip(float from, float to) => new()
    {
        length = 0.3f,
        tracks =
        {
            new ClipTrack { property = ClipProperty.GroupAlpha, keys = { new ClipKey(0, from), new ClipKey(0.3f, to) } },
            new ClipTrack { property = ClipProperty.Scale, ease = Ease.OutBack, keys = { new ClipKey(0, 0.9f), new ClipKey(0.3f, 1f) } },
        },
        events = { new ClipEvent { time = 0.3f, name = "done" } },
    };

    [Benchmark]
    public void Frame()
    {
        if (++_frame % 20 == 0)
        {
            // The quotient counts the switches and its parity picks the value: at frame 20 it is
            // 1, so on; at frame 40 it is 2, so off.
            var on = _frame / 20 % 2 == 1;
            foreach (var m in _machines) m.SetBool("on", on);
        }
        _host.Step();
    }
}
