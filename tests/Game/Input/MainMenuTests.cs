using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Input;

/// <summary>
/// The main menu a player reaches: at launch and from the pause page's MAIN MENU it holds the level behind it until
/// PLAY; Escape on the menu, the win and the lose page opens the pause page, as in play.
/// </summary>
public sealed class MainMenuTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Engine E => _game.E;
    private Ball MainBall => BallsManager.Instance!.Balls[0];
    private bool Paused => _game.IsOn(PageType.PausePage);

    private void Key(InputKey key) => _game.Key(key);

    [Fact]
    public void At_launch_the_menu_holds_the_stored_level_taps_and_keys_never_reach_it_and_play_starts_it()
    {
        _game.Launch(menuAtLaunch: true);
        Assert.True(_game.IsOn(PageType.MainMenuPage));
        Assert.False(_game.IsOn(PageType.PlayPage));
        var anchor = MainBall.Rope;
        Assert.NotNull(anchor);

        _game.Host.Tap(new System.Numerics.Vector2(40, 40)); // the menu's backing, off its buttons
        Key(InputKey.Space);
        Key(InputKey.Up);
        _game.Host.RunSeconds(1f);
        Assert.Same(anchor, MainBall.Rope);
        Assert.Equal(1, _game.Page(PageType.MainMenuPage).GetComponent<MenuPage>()!.Level);

        _game.Press(PageType.MainMenuPage, "Play Button");
        Assert.True(_game.IsOn(PageType.PlayPage));
        Assert.False(_game.IsOn(PageType.MainMenuPage));
        Assert.False(MenuPage.instance!.Holding);
        Assert.Same(anchor, MainBall.Rope); // PLAY's own click is not a tap either
        Key(InputKey.Space);
        Assert.Null(MainBall.Rope);
    }

    [Fact]
    public void Main_menu_on_the_pause_page_starts_the_level_afresh_behind_the_menu_and_is_off_once_the_level_has_ended()
    {
        _game.Launch();
        Key(InputKey.Space); // the ball is on its way
        var level = E.Scenes.ActiveScene;
        Key(InputKey.Escape);
        _game.Press(_game.Element(PageType.PausePage, "Card/Buttons/Main Menu Button"));
        Assert.False(Paused);
        _game.AwaitMenu();
        Assert.NotSame(level, E.Scenes.ActiveScene);
        Assert.Equal(level.BuildIndex, E.Scenes.ActiveScene.BuildIndex);
        Assert.False(_game.IsOn(PageType.PlayPage));
        Assert.NotNull(MainBall.Rope); // afresh: the ball waits on its first anchor
        Assert.Equal(1f, E.Time.TimeScale);

        Key(InputKey.Enter); // PLAY
        Assert.True(_game.IsOn(PageType.PlayPage));
        _game.Press(PageType.PlayPage, "Skip Button");
        Key(InputKey.Escape);
        var mainMenu = _game.Element(PageType.PausePage, "Card/Buttons/Main Menu Button").GameObject.GetComponent<Button>()!;
        Assert.False(mainMenu.Interactable); // a won level has stored the next one: leaving now would lose the reward
        _game.Press(mainMenu.Transform);
        Assert.True(Paused);
        Assert.False(_game.IsOn(PageType.MainMenuPage));
    }

    [Fact]
    public void Escape_on_the_menu_the_win_and_the_lose_page_opens_the_pause_page_and_escape_again_returns_to_the_page()
    {
        _game.Launch(menuAtLaunch: true);
        // The tips panel closes on Escape, back to the menu.
        _game.Press(PageType.MainMenuPage, "How To Play Button");
        var tips = _game.Element(PageType.MainMenuPage, "How To Play").GameObject;
        Assert.True(tips.ActiveSelf);
        Key(InputKey.Escape);
        Assert.False(tips.ActiveSelf);
        Assert.False(Paused);

        foreach (var page in new[] { PageType.MainMenuPage, PageType.WiningPage, PageType.LosePage })
        {
            if (page == PageType.WiningPage)
            {
                _game.Press(PageType.MainMenuPage, "Play Button");
                _game.Press(PageType.PlayPage, "Skip Button");
                Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.WiningPage), 400));
            }
            else if (page == PageType.LosePage)
            {
                _game.Press(PageType.WiningPage, "Continue Button");
                _game.AwaitPlay();
                BallsManager.Instance!.RemoveCount(1000);
                Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.LosePage), 300));
            }
            Key(InputKey.Escape);
            Assert.True(Paused, $"Escape on the {page} page");
            Assert.Equal(0f, E.Time.TimeScale);
            Key(InputKey.Escape);
            Assert.False(Paused);
            Assert.True(_game.IsOn(page));
            Assert.Equal(1f, E.Time.TimeScale);
        }
        Key(InputKey.P);
        Assert.True(Paused);
    }
}
