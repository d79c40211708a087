/*
 * Checks what a session controller does on its first frame and how it reacts to focus. Some tests
 * add it to the start scene of a ShellFixture, where it finds a scene controller and loads the
 * stored level; others put it alone in a bare host. The order matters: stored values are written
 * before the component is added, and the clock is set before the first step, because the start
 * time is read during that step.
 */
using Brindle.Menu;
using Brindle.Session;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Shell;

/// <summary>The session start: the stored level behind the loading page, the start time, the frame rate and the pause flag.</summary>
public class SessionControllerTests
{
    private static SessionController Session(Engine e) => e.CreateObject("Session").AddComponent<SessionController>();

    [Theory]
    [InlineData(null, "Game")] // nothing stored: build index 1
    [InlineData(3, "Level3")]
    public void The_session_loads_the_stored_level_behind_the_loading_page(int? stored, string expected)
    {
        SessionController session = null!;
        using var f = new ShellFixture(levels: 3, start: e =>
        {
            // With null nothing is written, so the session falls back to index 1, "Game". With 3
            // it loads index 3, "Level3".
            if (stored is { } n) e.GetOrAddSystem<KeyValueStore>().SetInt(Key.NextLevel, n);
            e.GetOrAddSystem<KeyValueStore>().SetInt(Key.LevelUI, 9);
            session = Session(e);
        });
        f.Engine.Time.Clock = () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // The first step runs the session's start, which turns the page on and requests the level;
        // the second step brings the level in.
        f.Host.Step();
        Assert.True(f.Loading.GameObject.ActiveSelf);
        Assert.True(f.Engine.Log.Contains("Loaded", LogLevel.Debug));
        f.Host.Step();
        Assert.Equal(expected, f.Active);
        Assert.Equal(9, session.ReachLevel);
        Assert.Equal(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero).ToUnixTimeSeconds(), session.sessionStartTime);
        Assert.Same(session, SessionController.instance);
        Assert.True(session.GameObject.IsAlive); // kept across the load
    }

    /// <summary>
    /// A bare host has no scene controller, so the session skips the load and its "Loaded" message
    /// but still records the time.
    /// </summary>
    [Fact]
    public void Without_a_scene_controller_the_start_time_is_kept_and_nothing_loads()
    {
        SessionController session = null!;
        using var host = new HeadlessHost().Load(e => session = Session(e));
        host.Step();
        Assert.True(session.sessionStartTime > 0);
        Assert.False(host.Engine.Scenes.IsLoadPending);
        Assert.False(host.Engine.Log.Contains("Loaded"));
    }

    [Fact]
    public void A_later_session_controller_destroys_itself_and_loads_nothing()
    {
        SessionController first = null!, second = null!;
        using var f = new ShellFixture(start: e => first = Session(e));
        f.Host.RunFrames(2);
        // The first session has logged "Loaded" already. Without clearing, the last log check
        // could not tell which session wrote it.
        f.Engine.Log.Clear();
        // Index 2 is "MainMenu". Nothing is stored, so a second session that did its start work
        // would request "Game" and change the active scene.
        f.Host.Engine.Scenes.LoadScene(2);
        f.Host.Step();
        second = f.Engine.CreateObject("Another").AddComponent<SessionController>();
        f.Host.RunFrames(2);
        Assert.False(second.GameObject.IsAlive);
        Assert.Same(first, SessionController.instance);
        Assert.False(f.Engine.Log.Contains("Loaded"));
        Assert.Equal("MainMenu", f.Active);
    }

    [Fact]
    public void The_frame_rate_freezes_after_a_loss_of_focus_until_unpaused()
    {
        SessionController session = null!;
        using var host = new HeadlessHost(0.02f).Load(e => session = Session(e));
        host.RunFrames(10);
        // Frames of 0.02 s give 1 / 0.02 = 50 per second.
        Assert.Equal(50f, session.fps, 0.5f);
        host.Engine.NotifyFocus(false);
        // Regaining focus does not clear the pause; UnPause does.
        host.Engine.NotifyFocus(true);
        var frozen = session.fps;
        // Frames of 0.04 s would pull the rate towards 25, so an unchanged value shows that
        // measuring has stopped.
        host.FrameTime = 0.04f;
        host.RunFrames(10);
        Assert.True(session.IsPaused);
        Assert.Equal(frozen, session.fps);
        session.UnPause();
        host.RunFrames(1);
        Assert.NotEqual(frozen, session.fps);
    }
}
