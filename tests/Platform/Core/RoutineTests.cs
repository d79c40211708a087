/*
 * Pins down in which frame a routine resumes and when it stops, using small routines on a headless
 * host. Make loads one Runner and steps once, so tests begin between frames, with the frame count
 * at 1. Runner's routines write lines such as 2@4, a running count and the frame it was made in,
 * and the tests compare these with frames worked out by hand. Starting a routine runs it to its
 * first yield, so the first line carries the frame of the start call.
 */
using System.Collections;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

/// <summary>Routines across frames: the first pass, each wait kind, stopping, and the owner's lifecycle.</summary>
public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Lines = new();
        public int Counter;

        /// <summary>
        /// A run of n counts takes n + 1 passes, as the last wait must also end before "done" is
        /// written. The same wait object is yielded each time round, so it has to work more than
        /// once.
        /// </summary>
        public IEnumerator CountTo(int n, Wait? wait)
        {
            for (var i = 0; i < n; i++)
            {
                Counter++;
                Lines.Add($"{Counter}@{Engine.Time.FrameCount}");
                yield return wait;
            }
            Lines.Add("done");
        }

        public IEnumerator Outer()
        {
            Lines.Add("outer-start");
            yield return CountTo(2, null);
            Lines.Add("outer-end");
        }

        public IEnumerator AwaitOther(RoutineHandle other)
        {
            yield return other;
            Lines.Add($"other-ended@{Engine.Time.FrameCount}");
        }

        public void Ping() => Lines.Add($"ping@{Engine.Time.FrameCount}");
    }

    /// <summary>Counts frames down from a number it is armed with, then notes its end.</summary>
    private sealed class Countdown(Runner runner) : IRestartableRoutine
    {
        private int _left;

        /// <summary>
        /// Set from outside this class: StartRoutine leaves the handle here, and a later start can
        /// give the same one out again.
        /// </summary>
        public RoutineHandle? Handle { get; set; }

        public object? Current => null;

        public void Arm(int frames) => _left = frames;

        /// <summary>
        /// Arm(2) gives true, true, false. The first call falls inside StartRoutine, so the end is
        /// noted two frames after the start.
        /// </summary>
        public bool MoveNext()
        {
            if (_left-- > 0) return true;
            runner.Lines.Add($"countdown-done@{runner.Engine.Time.FrameCount}");
            return false;
        }

        public void Reset() { }
    }

    /// <summary>
    /// With the default frame time the clock stands at 0.02 s when a test takes over, and due times
    /// are counted from there.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Make(float frameTime = 0.02f)
    {
        Runner r = null!;
        var host = new HeadlessHost(frameTime).Load(e => r = e.CreateObject("runner").AddComponent<Runner>());
        host.Step();
        return (host, r);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(100)]
    [InlineData(120)]
    [InlineData(144)]
    public void A_wait_of_k_frame_lengths_takes_k_frames_at_any_frame_rate(int fps)
    {
        var (host, r) = Make(1f / fps);
        using var _ = host;
        foreach (var k in new[] { 1, 3, 5, 6, 30 })
        {
            // The lock's 0.05 s steps are 5 frames at 100 fps; as a float sum, five 0.01 s frames fall just short of it.
            var wait = new WaitSeconds(k == 5 && fps == 100 ? 0.05f : k / (float)fps);
            r.Lines.Clear();
            r.StartRoutine(r.CountTo(3, wait));
            // Counts fall on the start frame and k and 2k frames later, and "done" on frame 3k, so
            // a single frame lost in any wait leaves "done" unwritten.
            host.RunFrames(3 * k);
            Assert.Equal("done", r.Lines[^1]);
            var frames = r.Lines.Take(3).Select(l => long.Parse(l[(l.IndexOf('@') + 1)..])).ToArray();
            Assert.Equal([k, k], new[] { frames[1] - frames[0], frames[2] - frames[1] });

            var calls = r.Lines.Count;
            r.Invoke(nameof(Runner.Ping), wait.Seconds);
            host.RunFrames(k);
            Assert.Equal(calls + 1, r.Lines.Count); // a delayed call is due after k frames too
        }
    }

    [Fact]
    public void The_first_pass_runs_inside_the_start_call()
    {
        var (_, r) = Make();
        r.StartRoutine(r.CountTo(3, null));
        Assert.Equal(1, r.Counter);
    }

    /// <summary>
    /// For 0.05 s: started at 0.02 s, the wait is due at 0.07 s and ends in frame 4 (0.08 s). The
    /// next is due at 0.13 s and ends in frame 7 (0.14 s), the last in frame 10. A wait is counted
    /// from the frame that resumed the routine, not from the time the last one was due, which would
    /// give frame 6.
    /// </summary>
    public static TheoryData<string, Wait?, string[]> WaitCases => new()
    {
        // Frames are 0.02 s; the routine is started in frame 1 (between frames) and counts three times.
        { "one frame", null, ["1@1", "2@2", "3@3", "done"] },
        { "0.05 s", new WaitSeconds(0.05f), ["1@1", "2@4", "3@7", "done"] },
        { "0.001 s resumes next frame", new WaitSeconds(0.001f), ["1@1", "2@2", "3@3", "done"] },
        { "physics step", WaitPhysicsStep.Instance, ["1@1", "2@2", "3@3", "done"] },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_kind_resumes_when_its_time_comes(string name, Wait? wait, string[] expected)
    {
        _ = name;
        var (host, r) = Make();
        r.StartRoutine(r.CountTo(3, wait));
        host.RunFrames(10);
        Assert.Equal(expected, r.Lines);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale_and_scaled_waits_do_not()
    {
        var (host, r) = Make();
        // At scale 0 game time stands still, so the scaled wait cannot end. The real one needs two
        // waits of 0.02 s, well within five frames.
        host.Engine.Time.TimeScale = 0f;
        var scaled = r.StartRoutine(r.CountTo(2, new WaitSeconds(0.02f)));
        var real = r.StartRoutine(r.CountTo(2, new WaitRealSeconds(0.02f)));
        host.RunFrames(5);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
    }

    [Fact]
    public void A_physics_wait_resumes_after_the_step_not_before()
    {
        var (host, r) = Make(frameTime: 0.01f); // a physics step every second frame
        host.Step(); // frame 2: step taken here
        r.StartRoutine(r.CountTo(2, WaitPhysicsStep.Instance));
        host.Step(); // frame 3: no step
        Assert.Single(r.Lines);
        host.Step(); // frame 4: a step
        Assert.Equal(["1@2", "2@4"], r.Lines);
    }

    [Fact]
    public void Nested_routines_run_inline_and_handles_can_be_awaited()
    {
        var (host, r) = Make();
        var outer = r.StartRoutine(r.Outer());
        r.StartRoutine(r.AwaitOther(outer));
        host.RunFrames(4);
        // The inner count begins within the outer's start call. Its end lets the outer go on in
        // the same frame, 3, and the routine awaiting the outer resumes in that frame too.
        Assert.Equal(["outer-start", "1@1", "2@2", "done", "outer-end", "other-ended@3"], r.Lines);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("name")]
    [InlineData("all")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_routine_stops_by_handle_by_name_by_all_and_with_its_owner(string how)
    {
        var (host, r) = Make();
        // The first count is made here, so a routine stopped before the next frame leaves Counter
        // at 1.
        var h = r.StartRoutine(r.CountTo(10, null));
        switch (how)
        {
            case "handle": r.StopRoutine(h); break;
            case "name": r.StopRoutine(nameof(Runner.CountTo)); break;
            case "all": r.StopAllRoutines(); break;
            case "disable": r.Enabled = false; break;
            case "deactivate": r.GameObject.SetActive(false); break;
            case "destroy": host.Engine.Destroy(r.GameObject); break;
        }
        host.RunFrames(3);
        Assert.False(h.IsRunning);
        // A destroyed owner lives to the end of the frame, so its routine gets that frame's pass.
        Assert.Equal(how == "destroy" ? 2 : 1, r.Counter);
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Stopping_by_name_leaves_other_routines_running()
    {
        var (host, r) = Make();
        var counting = r.StartRoutine(r.CountTo(10, null));
        // Outer runs a CountTo inside itself, yet stopping Outer by name must not touch the
        // CountTo started separately.
        var outer = r.StartRoutine(r.Outer());
        r.StopRoutine(nameof(Runner.Outer));
        host.Step();
        Assert.True(counting.IsRunning);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_a_disabled_behaviour()
    {
        var (host, r) = Make();
        r.Enabled = false;
        // A refused start still returns a handle, one that is not running, and the body is not
        // entered, so Counter stays at 0.
        var h = r.StartRoutine(r.CountTo(3, null));
        Assert.False(h.IsRunning);
        Assert.Equal(0, r.Counter);
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Invoke_calls_a_method_by_name_after_the_delay_even_when_the_object_is_off()
    {
        var (host, r) = Make();
        r.Invoke(nameof(Runner.Ping), 0.09f); // due at 0.02 + 0.09 = 0.11 s: frame 6 (0.12 s)
        // Switching the object off stops its routines but leaves a pending Invoke in place.
        r.GameObject.SetActive(false);
        host.RunFrames(4);
        Assert.Empty(r.Lines);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        host.RunFrames(2);
        Assert.Equal(["ping@6"], r.Lines);
    }

    [Fact]
    public void Invoke_of_a_destroyed_behaviour_never_runs_and_unknown_names_warn()
    {
        var (host, r) = Make();
        // Would be due at 0.07 s, in frame 4, which the three frames below reach, so the empty
        // list is due to Destroy and not to too short a run.
        r.Invoke(nameof(Runner.Ping), 0.05f);
        host.Engine.Destroy(r.GameObject);
        r.Invoke("NoSuchMethod", 0f);
        host.RunFrames(3);
        Assert.Empty(r.Lines);
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_restartable_routine_runs_again_on_its_handle_once_its_last_run_has_left_the_list()
    {
        var (host, r) = Make();
        using var _ = host;
        var countdown = new Countdown(r);
        countdown.Arm(2);
        var first = r.StartRoutine(countdown);
        Assert.Same(first, countdown.Handle);
        // The start call and the first frame return true and the second frame ends the run; the
        // third leaves room for it to drop off the list.
        host.RunFrames(3);
        Assert.False(first.IsRunning);

        countdown.Arm(1);
        var again = r.StartRoutine(countdown);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        host.RunFrames(2);
        Assert.False(again.IsRunning);
        var start = r.Lines.Count;
        Assert.Equal(2, r.Lines.Count(l => l.StartsWith("countdown-done", StringComparison.Ordinal)));

        // Stopped and started in one frame, the old run is still listed: the new run gets a handle of its own, and
        // the stopped one stays stopped.
        countdown.Arm(5);
        var third = r.StartRoutine(countdown);
        r.StopRoutine(third);
        countdown.Arm(1);
        var fourth = r.StartRoutine(countdown);
        Assert.NotSame(third, fourth);
        Assert.False(third.IsRunning);
        host.RunFrames(3);
        // Three frames were run and the end comes in the first, hence minus 2. Both runs share one
        // _left, so a further pass by the stopped run would add a second line.
        Assert.Equal(["countdown-done@" + (host.Engine.Time.FrameCount - 2)], r.Lines.Skip(start));
        Assert.Equal(0, host.Engine.Routines.Count);
    }
}
