using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Input;

/// <summary>The shipped play page over level 1: its buttons take their clicks, the world takes taps and tap keys.</summary>
public sealed class OverlayInputTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Ball MainBall => BallsManager.Instance!.Balls[0];

    [Fact]
    public void Clicks_on_the_overlays_buttons_leave_the_ball_on_its_anchor_and_a_tap_key_then_releases_it()
    {
        _game.Launch();
        var tutorial = _game.E.FindFirstObjectOfType<Tutorial>()!;
        var anchor = MainBall.Rope;
        Assert.NotNull(anchor);

        var menu = _game.Element(PageType.PlayPage, "Settings Menu");
        foreach (var item in new[] { "Main Button", "Sound", "Vibration", "Sound", "Main Button" })
        {
            _game.Press(menu.Find(item)!);
            _game.Host.RunSeconds(0.4f); // the fan moves out or back
        }
        Assert.Same(anchor, MainBall.Rope);
        Assert.True(tutorial.GameObject.ActiveSelf); // nor did the tutorial see a tap
        Assert.False(SettingsMenu.instance!.IsExpanded);

        // The loading page covering the level takes taps and keys alike.
        var pages = Brindle.Menu.PageController.instance!;
        pages.TurnPageOn(PageType.Loading);
        _game.Host.RunSeconds(0.5f);
        _game.Host.Tap();
        _game.Host.PressKey(InputKey.Space);
        _game.Host.Step();
        Assert.Same(anchor, MainBall.Rope);
        pages.TurnPageOff(PageType.Loading);
        Assert.True(_game.Host.RunUntil(() => !_game.Page(PageType.Loading).GameObject.ActiveSelf, 60));

        _game.Host.PressKey(InputKey.Space);
        _game.Host.Step();
        Assert.Null(MainBall.Rope);
        Assert.False(tutorial.GameObject.ActiveSelf);
    }
}
