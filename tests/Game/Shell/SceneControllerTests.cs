/*
 * Runs a scene controller inside a headless engine and checks when it asks for a scene, when it
 * counts as loading and what it logs. Each test builds a ShellFixture, whose build list is
 * "Start", "Game", "MainMenu" and "Level3" at indexes 0 to 3, with "Start" already active. A test
 * then calls Load by index or by type, steps frames of 0.02 s, and reads the active scene, the
 * loading page and the warnings. A requested scene becomes active during a later step, so state
 * read before stepping shows the pending load and state read after it shows the arrival.
 */
using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Shell;

/// <summary>Loads by index and by type, the loading page, the guards and their messages.</summary>
public class SceneControllerTests
{
    /// <summary>
    /// With no page argument there is nothing to wait for, so the request is pending before a frame
    /// has run, and one step both activates the scene and clears SceneIsLoading.
    /// </summary>
    [Fact]
    public void A_load_by_index_without_a_page_asks_for_the_scene_at_once_and_is_idle_on_arrival()
    {
        using var f = new ShellFixture();
        f.Scenes.Load(1);
        Assert.True(f.Engine.Scenes.IsLoadPending);
        Assert.True(f.Scenes.SceneIsLoading);
        f.Host.Step();
        Assert.Equal("Game", f.Active);
        Assert.False(f.Scenes.SceneIsLoading);
        Assert.False(f.Loading.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_animated_loading_page_holds_the_load_until_it_is_on_and_goes_off_a_real_second_after_arrival()
    {
        using var f = new ShellFixture(animatedLoading: true);
        f.Engine.Time.TimeScale = 0.1f; // the pause is real time: a slowed game does not stretch it
        f.Scenes.Load(2, PageType.Loading);
        // The load must not be requested while the page is still animating in, or the old scene
        // would be swapped out in view of the player.
        Assert.False(f.Engine.Scenes.IsLoadPending);
        Assert.True(f.Loading.GameObject.ActiveSelf);
        string? arrivedWhileOn = null;
        // The ??= keeps the first arrival, so a later load cannot overwrite it. Recording "off"
        // rather than nothing separates a page that was not on yet from a scene that never came.
        f.Engine.Scenes.SceneLoaded += s => arrivedWhileOn ??= f.Loading.isOn ? s.Name : "off";
        Assert.True(f.Host.RunUntil(() => f.Active == "MainMenu", 200));
        Assert.Equal("MainMenu", arrivedWhileOn);
        var arrivedAt = f.Engine.Time.RealTime;
        Assert.True(f.Host.RunUntil(() => f.Loading.targetState == Page.FLAG_OFF, 200));
        // The upper bound is the one-second hold plus one 0.02 s frame and a little rounding room.
        // Measured in scaled time at 0.1, the same hold would last ten real seconds and miss the
        // range.
        Assert.InRange(f.Engine.Time.RealTime - arrivedAt, 1f, 1f + 0.021f);
        Assert.False(f.Scenes.SceneIsLoading);
    }

    /// <summary>
    /// The fixture builds the scene controller but no pages. The load depends on a page that cannot
    /// be turned on, so it is dropped: after a frame "Start" is still active.
    /// </summary>
    [Fact]
    public void Without_a_page_controller_a_load_behind_a_page_loads_nothing_and_says_why()
    {
        using var f = new ShellFixture(withPages: false);
        f.Scenes.Load(1, PageType.Loading);
        f.Host.Step();
        Assert.Equal("Start", f.Active);
        Assert.True(f.Warned("You are trying to access the PageController, but no instance was found."));
    }

    [Fact]
    public void Loads_by_type_are_refused_when_active_invalid_or_while_another_is_loading()
    {
        using var f = new ShellFixture();
        f.Scenes.Load(SceneType.Game);
        f.Host.Step();
        Assert.Equal("Game", f.Active);

        f.Scenes.Load(SceneType.Game);
        Assert.True(f.Warned("You are trying to load a scene [Game] which is already active."));
        Assert.False(f.Engine.Scenes.IsLoadPending);

        f.Scenes.Load(SceneType.None);
        Assert.True(f.Warned("Scene [None] does not contain a string for a valid scene."));
        Assert.True(f.Warned("The scene you are trying to load [None] is not valid."));

        // Menu stays the target until a frame runs, which leaves the controller busy for the next
        // call.
        f.Scenes.Load(SceneType.Menu, null, false, PageType.Loading); // the loading page has no animation: loads this frame
        f.Scenes.Load(SceneType.Game, null, true);
        Assert.True(f.Warned("Unable to load scene [Game]. Another scene [Menu] is already loading."));
        f.Host.Step();
        Assert.Equal("MainMenu", f.Active);

        // The hold behind the loading page lasts one second, so 1.1 s lets the controller finish
        // with Menu before the next load by type.
        f.Host.RunSeconds(1.1f);
        var called = new List<SceneType>();
        f.Scenes.Load(SceneType.Game, s => called.Add(s), true);
        f.Host.Step();
        // Comparing the whole list proves the callback ran exactly once and was given the type
        // that was asked for.
        Assert.Equal([SceneType.Game], called);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_loading_page_still_goes_off()
    {
        using var f = new ShellFixture();
        f.Scenes.Load(SceneType.Game, _ => throw new InvalidOperationException("boom"), false, PageType.Loading);
        f.Host.Step();
        Assert.True(f.Warned("Unable to respond with sceneLoadDelegate after scene [Game] loaded."));
        // One second of hold plus one 0.02 s frame. The page can go off here only if the exception
        // from the callback did not end the work that follows it.
        f.Host.RunSeconds(1.02f);
        Assert.False(f.Loading.GameObject.ActiveSelf);
        Assert.False(f.Scenes.SceneIsLoading);
    }

    /// <summary>
    /// The controller clears its loading state when the scene that arrives matches its target.
    /// Level3 maps to no SceneType, so the target stays Game and further loads by type are refused.
    /// </summary>
    [Fact]
    public void A_scene_that_does_not_match_the_target_type_keeps_the_controller_loading()
    {
        using var f = new ShellFixture();
        f.Scenes.Load(SceneType.Game);
        f.Engine.Scenes.LoadScene("Level3"); // another load in the same frame wins
        f.Host.Step();
        Assert.True(f.Warned("Scene [Level3] does not contain a type for a valid scene."));
        Assert.True(f.Scenes.SceneIsLoading);
        f.Scenes.Load(SceneType.Menu);
        Assert.True(f.Warned("Unable to load scene [Menu]. Another scene [Game] is already loading."));
        f.Scenes.Load(2); // loads by index are not blocked
        f.Host.Step();
        Assert.Equal("MainMenu", f.Active);
    }

    [Fact]
    public void A_later_controller_destroys_its_own_object_and_the_first_keeps_listening()
    {
        SceneController? second = null;
        using var f = new ShellFixture();
        // The list keeps "Start" at index 0 and puts a "Game" at index 1 that creates a second
        // controller as it loads. Until then the captured variable is null.
        f.Engine.Scenes.SetBuildList([.. f.Engine.Scenes.BuildList.Take(1), new CodeScene("Game", e => second = e.CreateObject("Copy").AddComponent<SceneController>())]);
        f.Scenes.Load(1, PageType.Loading);
        // The first frame brings the scene in, and the second leaves the copy time to be
        // destroyed.
        f.Host.RunFrames(2);
        Assert.False(second!.GameObject.IsAlive);
        Assert.Same(f.Scenes, SceneController.instance);
        f.Host.RunSeconds(1.02f);
        Assert.False(f.Loading.GameObject.ActiveSelf); // the first still saw the scene arrive
    }

    [Fact]
    public void With_debug_off_nothing_is_logged()
    {
        using var f = new ShellFixture(debug: false);
        // Clearing drops whatever building the scene logged, so the empty check covers just the
        // two loads below.
        f.Engine.Log.Clear();
        f.Scenes.Load(SceneType.None);
        f.Scenes.Load((SceneType)7);
        Assert.Empty(f.Engine.Log.Entries);
    }
}
