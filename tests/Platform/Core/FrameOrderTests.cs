/*
 * Pins down the engine's frame: StepLog components write a line for each step they get, and the
 * tests compare the lines with an expected list. Host loads a scene without running a frame, so
 * creation steps can be seen apart from those of the first Step. StepLog.Take hands over the lines
 * so far and empties the log, which splits a test into phases. The timing tests count physics
 * steps with FixedCounter instead.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

/// <summary>The order of steps in a frame, and what happens to objects created, switched off and destroyed mid-frame.</summary>
public class FrameOrderTests
{
    /// <summary>
    /// The log is static and outlives a test. xUnit builds this class anew for each test, so each
    /// one starts with an empty log.
    /// </summary>
    public FrameOrderTests() => StepLog.Lines.Clear();

    private static HeadlessHost Host(Action<Engine> build, float frameTime = 0.02f)
    {
        var host = new HeadlessHost(frameTime).Load(build);
        return host;
    }

    [Fact]
    public void All_creation_steps_of_a_scene_run_before_any_start_step_and_starts_before_the_first_frame_steps()
    {
        var host = Host(e =>
        {
            var a = StepLog.Add(e, "A");
            StepLog.Add(e, "B", a.Transform);
        });
        // A finishes both its creation steps before B begins, whereas the frame steps below go
        // through the objects one kind of step at a time.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], StepLog.Take());

        host.Step(); // 0.02 s: exactly one physics step
        Assert.Equal(
            ["A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            StepLog.Take());
    }

    [Fact]
    public void The_scene_loaded_event_comes_after_the_creation_steps_and_before_the_start_steps()
    {
        var host = new HeadlessHost();
        // Subscribed before Load, or the event would pass unseen. The expected list has no
        // FixedUpdate, as the first frame at the host's default length takes no physics step.
        host.Engine.Scenes.SceneLoaded += s => StepLog.Lines.Add("loaded " + s.Name);
        host.Load(e => StepLog.Add(e, "A"), "Level");
        host.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "loaded Level", "A.Start", "A.Update", "A.LateUpdate"], StepLog.Take());
    }

    /// <summary>
    /// A new copy N gets Awake and OnEnable at once, inside A's step, but Start and Update only in
    /// the next frame. A disabled B loses its Update in the same frame. A destroyed B still gets
    /// that Update, because removal waits for the end of the frame. A B switched off and on again
    /// is updated once, not twice.
    /// </summary>
    public static TheoryData<string, string[]> MidFrameCases => new()
    {
        // A acts from its per-frame step on B (listed after it) or on a new copy; then two frames run.
        {
            "create", ["A.Update", "N.Awake", "N.OnEnable", "B.Update", "N.Start", "A.Update", "B.Update", "N.Update"]
        },
        {
            "disable", ["A.Update", "B.OnDisable", "A.Update"]
        },
        {
            "destroy", ["A.Update", "B.Update", "B.OnDisable", "B.OnDestroy", "A.Update"]
        },
        {
            "disable-enable", ["A.Update", "B.OnDisable", "B.OnEnable", "B.Update", "A.Update", "B.Update"]
        },
    };

    [Theory]
    [MemberData(nameof(MidFrameCases))]
    public void Objects_changed_from_inside_a_step_get_no_skipped_or_doubled_calls(string action, string[] expected)
    {
        StepLog a = null!, b = null!;
        var template = StepLog.Template("N");
        var host = Host(e =>
        {
            a = StepLog.Add(e, "A");
            b = StepLog.Add(e, "B");
        }, frameTime: 0.01f); // below the physics step: no physics step in the first frame
        // Frames of 0.01 s would soon add up to a physics step of the usual length. At 1 s, the
        // three frames of this test (0.03 s) do not reach one.
        host.Engine.Time.FixedDeltaTime = 1f;
        // Starts as true so that the first Step, which brings A and B their Start, passes without
        // the action. It is cleared only after the lines of that frame have been dropped.
        var done = true;
        a.OnUpdate = self =>
        {
            if (done) return;
            // Set before acting, so the second of the two frames changes nothing more.
            done = true;
            switch (action)
            {
                case "create": self.Engine.Instantiate(template); break;
                case "disable": b.GameObject.SetActive(false); break;
                case "destroy": self.Engine.Destroy(b.GameObject); break;
                case "disable-enable": b.Enabled = false; b.Enabled = true; break;
            }
        };
        host.Step();
        StepLog.Take();
        done = false;
        host.RunFrames(2);
        // The cases list no LateUpdate lines, so these are filtered out before comparing.
        var lines = StepLog.Take().Where(l => !l.EndsWith("LateUpdate", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, lines);
        if (action == "destroy")
            Assert.False(b.IsAlive);
    }

    [Fact]
    public void Physics_steps_run_at_the_fixed_rate_with_a_cap_on_catch_up()
    {
        var counter = 0;
        var host = Host(e => e.CreateObject("c").AddComponent<FixedCounter>().Tick = () => counter++, frameTime: 1f / 60f);
        // A frame of 1/60 s is shorter than a step of 0.02 s, so about one frame in six takes no
        // step.
        host.RunFrames(60);
        Assert.Equal(50, counter); // one second at 0.02 s per step

        counter = 0;
        host.FrameTime = 1f; // a long stall: at most 8 steps, the backlog dropped
        host.Step();
        Assert.Equal(8, counter);
        host.FrameTime = 0.02f;
        counter = 0;
        host.Step();
        // The stall was worth 50 steps, of which 8 ran. Had the other 42 been kept, this short
        // frame would again run 8 and not 1.
        Assert.Equal(1, counter);
    }

    [Fact]
    public void Time_scale_slows_scaled_time_and_physics_but_not_real_time()
    {
        var counter = 0;
        var host = Host(e => e.CreateObject("c").AddComponent<FixedCounter>().Tick = () => counter++);
        host.Engine.Time.TimeScale = 0.5f;
        host.RunFrames(100); // 2 s real at 0.02 s per frame
        Assert.Equal(1.0, host.Engine.Time.TimeAsDouble, 6);
        Assert.Equal(2.0, host.Engine.Time.RealTimeAsDouble, 6);
        // The 100 frames give 1 s of scaled time, and 1 / 0.02 is 50 steps.
        Assert.Equal(50, counter);
    }

    [Fact]
    public void A_disabled_component_on_an_inactive_object_wakes_only_when_the_object_activates()
    {
        StepLog log = null!;
        var host = Host(e =>
        {
            var go = e.CreateObject("Sleeper");
            // Switched off before the component is added, so that no creation step is due until
            // the object is activated.
            go.SetActive(false);
            log = go.AddComponent<StepLog>();
            log.Label = "S";
        });
        host.Step();
        Assert.Empty(StepLog.Take());
        log.GameObject.SetActive(true);
        Assert.Equal(["S.Awake", "S.OnEnable"], StepLog.Take());
        host.Step();
        // Only the first line is compared, since the same Step goes on to the frame steps.
        Assert.Equal("S.Start", StepLog.Take()[0]);
    }

    [Fact]
    public void Kept_alive_objects_survive_a_scene_load_and_the_rest_is_destroyed()
    {
        StepLog kept = null!, gone = null!;
        var host = new HeadlessHost();
        host.Engine.Scenes.SetBuildList([
            new CodeScene("One", e => { kept = StepLog.Add(e, "K"); gone = StepLog.Add(e, "G"); e.DontDestroyOnLoad(kept.GameObject); }),
            new CodeScene("Two", e => StepLog.Add(e, "T")),
        ]);
        host.Engine.Scenes.LoadSceneNow(0);
        host.Step();
        StepLog.Take();
        // LoadSceneNow above acts at once, while LoadScene only asks for the change, which the
        // next Step carries out.
        host.Engine.Scenes.LoadScene(1);
        Assert.Equal("One", host.Engine.Scenes.ActiveScene.Name); // takes effect at the end of the frame
        host.Step();
        Assert.Equal("Two", host.Engine.Scenes.ActiveScene.Name);
        Assert.True(kept.IsAlive);
        Assert.False(gone.IsAlive);
        // Read from Lines directly, because Take would empty the log before the check that
        // follows.
        Assert.Contains("G.OnDestroy", StepLog.Lines);
        Assert.DoesNotContain("K.OnDestroy", StepLog.Lines);
        Assert.Single(host.Engine.FindObjectsOfType<StepLog>(), l => l.Label == "T");
    }

    private sealed class FixedCounter : Behaviour
    {
        /// <summary>
        /// May be null; a physics step then does nothing.
        /// </summary>
        public Action? Tick;
        protected override void FixedUpdate() => Tick?.Invoke();
    }
}
