/*
 * Steps a headless engine at 0.02 s per frame to watch pages turn on and off, some at once and
 * some only after a clip. Make builds page A (PlayPage) and page B (LosePage), both inactive at
 * first, and one controller that knows them. Tests ask the controller for a change, run frames
 * until it has happened, then read the pages' flags, their target state and the engine's log.
 */
using Brindle.Menu;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Core;

/// <summary>The page registry, switching with and without animation, waiting for an exit, and the log messages.</summary>
public class PageControllerTests
{
    private static (HeadlessHost Host, PageController Controller, Page A, Page B) Make(bool animatedA, bool animatedB, PageType entry = PageType.None, bool debug = true)
    {
        Page a = null!, b = null!;
        PageController c = null!;
        var host = new HeadlessHost(0.02f).Load(e =>
        {
            // Both pages must exist before the controller, which is given them as its list.
            a = PageFixture.AddPage<Page>(e, PageType.PlayPage, animatedA);
            b = PageFixture.AddPage<Page>(e, PageType.LosePage, animatedB);
            c = PageFixture.AddController(e, entry, debug, a, b);
        });
        return (host, c, a, b);
    }

    [Fact]
    public void None_turns_nothing_on_or_off_and_logs_nothing()
    {
        var (host, c, _, b) = Make(false, false);
        using var _h = host;
        // Drops what loading may have logged, so the empty log below speaks for the two calls
        // alone.
        host.Engine.Log.Clear();
        c.TurnPageOn(PageType.None);
        c.TurnPageOff(PageType.None, PageType.LosePage);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Empty(host.Engine.Log.Entries);
    }

    [Fact]
    public void The_first_page_of_a_type_wins_and_the_second_is_named_in_a_warning()
    {
        Page first = null!, second = null!;
        using var host = new HeadlessHost().Load(e =>
        {
            first = PageFixture.AddPage<Page>(e, PageType.PlayPage, false);
            second = PageFixture.AddPage<Page>(e, PageType.PlayPage, false);
            // AddPage names an object after its page type, so both would be called "PlayPage" and
            // the warning could not show which one was turned away.
            second.GameObject.Name = "Duplicate";
            PageFixture.AddController(e, PageType.PlayPage, true, first, second);
        });
        // PlayPage is also the entry page, so the active object shows which of the two was
        // registered.
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.True(host.Engine.Log.Contains(
            "[Page Controller]: You are trying to register a page [PlayPage] that has already been registered: <color=#f00>Duplicate</color>.", LogLevel.Warning));
    }

    [Fact]
    public void A_page_without_animation_is_on_at_once_and_an_animated_one_after_its_clip()
    {
        var (host, c, a, b) = Make(animatedA: false, animatedB: true);
        using var _h = host;
        c.TurnPageOn(PageType.PlayPage);
        Assert.True(c.PageIsOn(PageType.PlayPage));

        c.TurnPageOn(PageType.LosePage);
        Assert.False(c.PageIsOn(PageType.LosePage));
        // The target state is "On" while the clip plays and "None" once the page has arrived; only
        // then does the page count as on.
        Assert.Equal("On", b.targetState);
        host.RunUntil(() => c.PageIsOn(PageType.LosePage), 60);
        Assert.Equal("None", b.targetState);
        // 0.1 / 0.02 = 5 frames at the least.
        Assert.True(host.Frame >= 5); // a 0.1 s clip at 0.02 s per frame
        Assert.True(host.Engine.Log.Contains("[Page]: Page [LosePage] finished transitioning to <color=#0f0>on</color>."));
    }

    [Fact]
    public void Turning_off_an_inactive_page_leaves_it_alone_and_turns_the_other_on_at_once()
    {
        var (host, c, a, b) = Make(animatedA: true, animatedB: false);
        using var _h = host;
        c.TurnPageOff(PageType.PlayPage, PageType.LosePage, true); // A inactive: not animated, B at once
        // Still null because no transition was ever started on A; with no exit to wait for, B
        // comes on within the call, although waiting was asked for.
        Assert.Null(a.targetState);
        Assert.True(b.isOn);
    }

    [Fact]
    public void Waiting_for_an_animated_exit_shows_the_next_page_only_after_the_first_is_off()
    {
        var (host, c, a, b) = Make(animatedA: true, animatedB: false);
        using var _h = host;
        c.TurnPageOn(PageType.PlayPage);
        // A has to be fully on first, or there would be no finished page whose exit can be waited
        // for.
        host.RunUntil(() => a.isOn, 60);

        c.TurnPageOff(PageType.PlayPage, PageType.LosePage, true);
        Assert.False(b.GameObject.ActiveSelf);
        host.RunUntil(() => b.GameObject.ActiveSelf, 60);
        // Checked at the moment B appears: A must already be inactive, which proves the order and
        // not just the end result.
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(a.isOn);
        Assert.Equal("None", a.targetState);
    }

    [Fact]
    public void Turning_off_during_an_unfinished_turn_on_ends_off()
    {
        var (host, c, a, _) = Make(animatedA: true, animatedB: false);
        using var _h = host;
        c.TurnPageOn(PageType.PlayPage);
        // One frame covers 0.02 s of the 0.1 s clip, so the request to turn off arrives in
        // mid-transition. The 30 frames after it (0.6 s) leave room for both clips.
        host.Step();
        c.TurnPageOff(PageType.PlayPage);
        host.RunFrames(30);
        Assert.False(a.isOn);
        Assert.False(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_keeps_serving()
    {
        var (host, c, _, _) = Make(false, false);
        using var _h = host;
        var second = host.Engine.CreateObject("Second").AddComponent<PageController>();
        // The surplus controller is looked at only after a frame has run. The first one must
        // remain the instance and live in the persistent scene.
        host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(c, PageController.instance);
        Assert.Equal(host.Engine.Scenes.PersistentScene, c.GameObject.Scene);
    }

    [Fact]
    public void Without_debug_the_controller_is_silent_but_pages_still_log()
    {
        var (host, c, _, _) = Make(animatedA: false, animatedB: true, debug: false);
        using var _h = host;
        // No page of this type is registered, which gives the controller something to complain
        // about if it were not silent.
        c.TurnPageOn(PageType.Loading);
        c.TurnPageOn(PageType.LosePage);
        host.RunFrames(20);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Message.StartsWith("[Page Controller]", StringComparison.Ordinal));
        Assert.Contains(host.Engine.Log.Entries, e => e.Message.StartsWith("[Page]: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Unregistered_types_warn_and_read_as_off()
    {
        var (host, c, _, _) = Make(false, false);
        using var _h = host;
        // An unknown type is answered with false and a warning, not an exception.
        Assert.False(c.PageIsOn(PageType.WiningPage));
        Assert.True(host.Engine.Log.Contains(
            "[Page Controller]: You are trying to detect if a page is on [WiningPage], but it has not been registered.", LogLevel.Warning));
    }
}
