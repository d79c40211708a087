using System.Numerics;
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Input;

/// <summary>
/// The HUD of a level takes the pointer: a click on anything it draws (the wallet, the distance bar, the buttons'
/// edges) never reaches the ball, while a click on the course does; a click shorter than a frame is a whole tap.
/// </summary>
public sealed class HudPointerTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Engine E => _game.E;
    private Ball MainBall => BallsManager.Instance!.Balls[0];

    [Fact]
    public void A_click_on_any_element_the_hud_draws_leaves_the_ball_on_its_anchor_and_one_on_the_course_releases_it()
    {
        _game.Launch();
        _game.Host.RunSeconds(0.5f);
        var anchor = MainBall.Rope;
        Assert.NotNull(anchor);
        var items = new List<UiDrawItem>();
        E.GetSystem<UiSystem>()!.CollectDrawItems(items);
        // Everything drawn over the level but the buttons (a click on those does what they say, tested on their own)
        // and the tutorial's prompt, which asks for a tap on the world.
        var pressed = new List<string>();
        foreach (var item in items)
        {
            var element = item.Graphic.Transform;
            if (InButton(element) || item.Color.A <= 0f || element.GameObject.GetComponentInParent<Tutorial>() is not null) continue;
            var rect = element.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            if (rect.Width >= E.ScreenSize.X - 1) continue; // full-window backings belong to no HUD
            // Its middle, or where it shows from under a button (a shadow's lower edge).
            var x = rect.X + rect.Width / 2;
            Vector2[] spots = [new(x, rect.Y + rect.Height / 2), new(x, rect.Y + rect.Height - 2), new(x, rect.Y + 2)];
            var ui = E.GetSystem<UiSystem>()!;
            var spot = spots.FirstOrDefault(p => InWindow(p) && (ui.Raycast(p) is not { } hit || !InButton(hit.Transform)), new Vector2(-1, -1));
            if (!InWindow(spot)) continue;
            _game.Host.Tap(spot);
            pressed.Add(element.GameObject.Name);
            Assert.True(ReferenceEquals(anchor, MainBall.Rope), $"a click on '{element.GameObject.Name}' released the ball");
        }
        Assert.Contains("Coins", pressed);
        Assert.Contains("Total", pressed);
        Assert.Contains("Bar", pressed);
        Assert.Contains("Replay Button Shadow", pressed);

        _game.Host.Tap(new Vector2(E.ScreenSize.X / 2, E.ScreenSize.Y * 0.7f));
        Assert.Null(MainBall.Rope);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_releases_the_ball_and_presses_a_button()
    {
        _game.Launch();
        _game.Host.RunSeconds(0.5f);
        // On a button: it clicks, and the ball does not see it.
        var before = SettingsMenu.instance!.IsExpanded;
        var star = _game.Element(PageType.PlayPage, "Settings Menu/Main Button").GameObject.GetComponent<RectTransform>()!.ScreenRect;
        _game.Host.ShortClick(new Vector2(star.X + star.Width / 2, star.Y + star.Height / 2));
        _game.Host.Step();
        Assert.NotEqual(before, SettingsMenu.instance.IsExpanded);
        Assert.NotNull(MainBall.Rope);
        _game.Host.RunSeconds(0.5f);

        // On the course: a tap.
        _game.Host.ShortClick(new Vector2(E.ScreenSize.X / 2, E.ScreenSize.Y * 0.7f));
        _game.Host.Step();
        Assert.Null(MainBall.Rope);
    }

    [Fact]
    public void A_short_click_is_seen_as_a_press_and_a_release_in_one_frame_and_only_once()
    {
        var input = new InputState();
        input.BeginFrame(false, new Vector2(5, 5), [], pressedBetween: true);
        Assert.True(input.PointerDown && input.PointerHeld && input.PointerUp && input.TapDown);
        input.BeginFrame(false, new Vector2(5, 5), []);
        Assert.False(input.PointerDown || input.PointerHeld || input.PointerUp);

        // Taken by the interface, the whole click is the interface's, and the next press is the world's again.
        input.BeginFrame(false, Vector2.Zero, [], pressedBetween: true);
        input.TakePointer();
        Assert.True(input.Raw.PointerDown && input.Raw.PointerUp);
        Assert.False(input.PointerDown || input.PointerUp);
        input.BeginFrame(true, Vector2.Zero, []);
        Assert.True(input.PointerDown);

        // Held at both ends, a release and a press between frames are not a second click.
        input.BeginFrame(true, Vector2.Zero, [], pressedBetween: true);
        Assert.False(input.PointerDown || input.PointerUp);
        Assert.True(input.PointerHeld);
    }

    private bool InWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < E.ScreenSize.X && p.Y < E.ScreenSize.Y;

    private static bool InButton(Transform element)
    {
        for (var t = element; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is not null) return true;
        return false;
    }
}
