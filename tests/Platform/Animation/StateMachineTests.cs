/*
 * Checks StateMachine on a headless host: when transitions are taken, how normalised time runs,
 * when clip events fire, and what restarting, misuse and copying do. PageMachine builds the
 * two-state machine that several tests share, with clips from Fade; the others add their own
 * states while the scene loads. Tests set a parameter between frames, step the host, then read the
 * state name, the time or the animated value.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Animation;

/// <summary>
/// A transition and the new state's first advance happen in the same frame, so a state entered with
/// 0.1 s frames and a 0.5 s clip is first seen at 0.2, not 0.
/// </summary>
public class StateMachineTests
{
    /// <summary>A page-like machine: parameter "on", states "Off" (default) and "On", 0.5 s fades of a group's alpha.</summary>
    private static (HeadlessHost Host, StateMachine Machine, CanvasGroup Group) PageMachine(float frameTime = 0.1f)
    {
        // The load callback fills these in before Load returns, so they are set by the time the
        // tuple is built.
        StateMachine machine = null!;
        CanvasGroup group = null!;
        var host = new HeadlessHost(frameTime).Load(e =>
        {
            var go = e.CreateObject("page");
            group = go.AddComponent<CanvasGroup>();
            machine = go.AddComponent<StateMachine>();
            machine.AddParameter("on");
            // The order matters: the first state added is the default, and tests reach "Off" as
            // States[0] and "On" as States[1].
            machine.AddState("Off", Fade(1f, 0f));
            machine.AddState("On", Fade(0f, 1f));
            // The empty source name ties the transition to no particular state, so the parameter
            // alone decides between the two.
            machine.AddTransition("", "On", "on", true);
            machine.AddTransition("", "Off", "on", false);
        });
        return (host, machine, group);
    }

    /// <summary>
    /// Each call makes a new clip, so a test can add events or tracks to one state without changing
    /// the other. A 0.1 s frame moves alpha and normalised time by 0.2 each.
    /// </summary>
    private static MachineClip Fade(float from, float to) => new()
    {
        length = 0.5f,
        tracks = { new ClipTrack { property = ClipProperty.GroupAlpha, keys = { new ClipKey(0f, from), new ClipKey(0.5f, to) } } },
    };

    [Fact]
    public void A_parameter_leads_to_its_state_from_the_next_frame_and_normalised_time_reaches_one_at_the_clip_end()
    {
        var (host, machine, group) = PageMachine();
        host.Step();
        Assert.Equal("Off", machine.CurrentStateName);
        machine.SetBool("on", true);
        Assert.True(machine.GetCurrentStateInfo(0).IsName("Off")); // not before the machine's step
        var seen = new List<(string, float, float)>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            var info = machine.GetCurrentStateInfo(0);
            seen.Add((info.Name, MathF.Round(info.NormalizedTime, 3), MathF.Round(group.Alpha, 3)));
        }
        // Past the end of a clip that does not loop, time goes on to 1.2 while alpha holds the
        // last key's value.
        Assert.Equal([("On", 0.2f, 0.2f), ("On", 0.4f, 0.4f), ("On", 0.6f, 0.6f), ("On", 0.8f, 0.8f), ("On", 1f, 1f), ("On", 1.2f, 1f)], seen);

        // Turning off halfway through the way back on drops the "On" play and starts "Off" from its start.
        machine.SetBool("on", false);
        host.Step();
        machine.SetBool("on", true);
        host.Step();
        // Had the earlier "On" play been resumed, the time would be above 1 here.
        Assert.Equal(("On", 0.2f), (machine.CurrentStateName, MathF.Round(machine.NormalizedTime, 3)));
    }

    [Fact]
    public void The_machine_runs_on_scaled_time_and_starts_over_when_enabled_again()
    {
        var (host, machine, _) = PageMachine();
        machine.SetBool("on", true);
        host.Engine.Time.TimeScale = 0.5f;
        host.RunFrames(2);
        // Two frames of 0.1 s at half speed are 0.1 s of play, and 0.1 / 0.5 = 0.2.
        Assert.Equal(0.2f, machine.NormalizedTime, 4);
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(3);
        Assert.Equal(0.2f, machine.NormalizedTime, 4);

        // No frame runs between these calls and the checks, so the reset happens in the switching
        // itself. It also puts the parameter back to its default, so a caller has to set it again.
        machine.GameObject.SetActive(false);
        machine.GameObject.SetActive(true);
        Assert.False(machine.GetBool("on"));
        Assert.Equal(("Off", 0f), (machine.CurrentStateName, machine.NormalizedTime));
    }

    [Fact]
    public void Clip_events_fire_once_each_in_time_order_including_one_at_the_start_and_at_the_end()
    {
        var (host, machine, _) = PageMachine();
        // The events go in out of time order, so the expected order cannot come from the list.
        var on = machine.States[1].clip!;
        on.events.Add(new ClipEvent { time = 0.5f, name = "end" });
        on.events.Add(new ClipEvent { time = 0f, name = "start" });
        on.events.Add(new ClipEvent { time = 0.25f, name = "middle" });
        var fired = new List<(string, long)>();
        machine.OnClipEvent += name => fired.Add((name, host.Frame));
        machine.SetBool("on", true);
        host.RunFrames(10);
        // Frame 1 covers 0 to 0.1 s and includes the event at 0; 0.25 s falls within frame 3 and
        // 0.5 s is the end of frame 5. The five frames after that must not fire anything again.
        Assert.Equal([("start", 1), ("middle", 3), ("end", 5)], fired);
    }

    [Fact]
    public void A_looping_clip_sends_its_events_on_every_pass_even_when_a_frame_spans_several()
    {
        StateMachine machine = null!;
        var host = new HeadlessHost(0.25f).Load(e =>
        {
            machine = e.CreateObject("spinner").AddComponent<StateMachine>();
            // A 0.25 s frame spans two and a half passes of this 0.1 s clip, so a machine that
            // checked only the current pass would lose ticks.
            var clip = new MachineClip
            {
                length = 0.1f,
                loop = true,
                tracks = { new ClipTrack { property = ClipProperty.ScaleX, keys = { new ClipKey(0f, 1f), new ClipKey(0.1f, 2f) } } },
                events = { new ClipEvent { time = 0.05f, name = "tick" } },
            };
            machine.AddState("Spin", clip);
        });
        var ticks = 0;
        machine.OnClipEvent += _ => ticks++;
        host.RunFrames(4); // one second: ten passes
        Assert.Equal(10, ticks);
        // Normalised time counts whole passes and is not wrapped, unlike the scale below, which is
        // back at its first key's 1 instead of holding 2.
        Assert.Equal(10f, machine.NormalizedTime, 3);
        Assert.Equal(1f, machine.Transform.LocalScale.X, 3); // 1.0 s into a 0.1 s loop: at its start
    }

    [Fact]
    public void Exit_times_hold_a_transition_until_the_state_has_played_that_far()
    {
        StateMachine machine = null!;
        var host = new HeadlessHost(0.1f).Load(e =>
        {
            machine = e.CreateObject("m").AddComponent<StateMachine>();
            // The parameter is true from the start, so only the exit time can hold the transition
            // back.
            machine.AddParameter("go", defaultValue: true);
            machine.AddState("Intro", new MachineClip { length = 0.3f });
            machine.AddState("Idle");
            machine.AddTransition("Intro", "Idle", "go", true, exitTime: 1f);
        });
        // The third frame brings "Intro" to 0.3 / 0.3 = 1, but transitions are tested before the
        // state advances, so the change comes in frame four.
        host.RunFrames(3);
        Assert.Equal("Intro", machine.CurrentStateName);
        host.Step();
        Assert.Equal(("Idle", 1f), (machine.CurrentStateName, machine.NormalizedTime)); // no clip: finished at once
    }

    [Fact]
    public void Misuse_warns_with_the_object_name_and_changes_nothing()
    {
        var (host, machine, group) = PageMachine();
        machine.SetBool("open", true);
        machine.Play("Hidden");
        // A layer index other than 0 is refused with an exception, while unknown names only warn.
        Assert.Throws<ArgumentOutOfRangeException>(() => machine.GetCurrentStateInfo(1));
        var track = new ClipTrack { path = "missing/child", property = ClipProperty.PositionX, keys = { new ClipKey(0, 5) } };
        // The track is added to a machine that has already started. Switching the object off and
        // on makes it look up its track targets again, which brings out the warning.
        machine.States[0].clip!.tracks.Add(track);
        machine.GameObject.SetActive(false);
        machine.GameObject.SetActive(true);
        host.Step();
        var log = host.Engine.Log;
        Assert.True(log.Contains("State machine on 'page' has no parameter 'open'.", LogLevel.Warning));
        Assert.True(log.Contains("State machine on 'page' has no state 'Hidden'.", LogLevel.Warning));
        Assert.True(log.Contains("State machine on 'page' cannot find 'missing/child' for a track of state 'Off'.", LogLevel.Warning));
        // A track without a target is dropped; falling back to the machine's own object would have
        // moved it to x = 5.
        Assert.Equal(Vector3.Zero, machine.Transform.LocalPosition);
        Assert.Equal(0.8f, group.Alpha, 3); // restarted "Off", one frame in
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_states_and_drives_its_own_child()
    {
        // The template is built outside an engine and never runs; only its copies do.
        var template = new GameObject("popup");
        var child = new GameObject("body");
        child.Transform.SetParent(template.Transform);
        var m = template.AddComponent<StateMachine>();
        m.AddState("Grow", new MachineClip
        {
            length = 0.2f,
            tracks = { new ClipTrack { path = "body", property = ClipProperty.Scale, keys = { new ClipKey(0, 0), new ClipKey(0.2f, 2) } } },
        });
        var host = new HeadlessHost(0.1f).Load(_ => { });
        var a = host.Engine.Instantiate(template);
        var b = host.Engine.Instantiate(template);
        host.RunFrames(2);
        // Each copy has to find the "body" under itself. Were the path bound to the template's
        // child, that child would grow and these two would stay at 1.
        Assert.Equal(new Vector3(2), a.Transform.Find("body")!.LocalScale);
        Assert.Equal(new Vector3(2), b.Transform.Find("body")!.LocalScale);
        // Separate state objects mean that changing a copy's states leaves the template as it was.
        Assert.NotSame(a.GetComponent<StateMachine>()!.States[0], m.States[0]);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }
}
