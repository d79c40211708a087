/*
 * Checks the Enter key by walking one launched game from a win to a loss to the main menu, each
 * stage starting from the state the previous one left, so the order of the steps matters. Enter
 * sends the key and runs a step; the test then runs the host until the expected scene or page
 * shows, within a limit.
 */
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Input;

/// <summary>Enter presses the main button of the page that is up: CONTINUE, RETRY, PLAY.</summary>
public sealed class PageKeysTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Engine E => _game.E;

    private void Enter()
    {
        _game.Host.PressKey(InputKey.Enter);
        _game.Host.Step();
    }

    [Fact]
    public void Enter_continues_from_the_win_page_retries_from_the_lose_page_and_plays_from_the_main_menu()
    {
        _game.Launch();
        _game.Press(PageType.PlayPage, "Skip Button");
        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.WiningPage), 400));
        Enter();
        Assert.True(_game.Host.RunUntil(() => E.Scenes.ActiveScene.BuildIndex == 2, 300));

        // The play page can be on while the loading page still covers it and takes the keys, so
        // both are awaited.
        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.PlayPage) && !_game.Page(PageType.Loading).GameObject.ActiveSelf, 300));
        BallsManager.Instance!.RemoveCount(100);
        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.LosePage), 300));
        var lost = E.Scenes.ActiveScene;
        Enter();
        // A retry loads the same build index, 2, so only a change of scene object shows that the
        // level started again.
        Assert.True(_game.Host.RunUntil(() => E.Scenes.ActiveScene != lost, 300));
        Assert.Equal(2, E.Scenes.ActiveScene.BuildIndex);

        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.PlayPage) && !_game.Page(PageType.Loading).GameObject.ActiveSelf, 300));
        PageController.instance!.TurnPageOff(PageType.PlayPage, PageType.MainMenuPage);
        _game.Host.Step();
        Enter();
        Assert.True(_game.IsOn(PageType.PlayPage));
        Assert.False(_game.IsOn(PageType.MainMenuPage));
    }
}
