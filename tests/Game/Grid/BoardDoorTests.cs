using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Grid;

/// <summary>The shipped game's way to the grid board and back, clicked through with the pointer.</summary>
public sealed class BoardDoorTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_settings_menu_opens_the_board_and_its_back_button_returns_to_the_level_that_was_left()
    {
        _game.Launch();
        _game.WinAndContinue(); // now in the second level, so "back" must not mean level 1
        var level = _game.E.Scenes.ActiveScene.BuildIndex;
        Assert.Equal(2, level);

        var menu = _game.Element(PageType.PlayPage, "Settings Menu");
        _game.Press(menu.Find("Main Button")!);
        _game.Host.RunSeconds(0.5f);
        _game.Press(menu.Find("Board")!);
        _game.Host.Step();
        Assert.Equal("Board", _game.E.Scenes.ActiveScene.Name);
        Assert.False(_game.Page(PageType.PlayPage).GameObject.ActiveSelf);

        var back = _game.E.FindObject("Back Button")!;
        _game.Press(back.Transform);
        Assert.True(_game.Host.RunUntil(() => _game.E.Scenes.ActiveScene.BuildIndex == level && _game.IsOn(PageType.PlayPage)
            && !_game.Page(PageType.Loading).GameObject.ActiveSelf, 600));
        Assert.Equal(level, _game.E.Store().GetInt("nextLevel", 1)); // the board changes no progress
    }
}
