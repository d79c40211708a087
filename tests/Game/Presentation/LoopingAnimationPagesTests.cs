/*
 * Switches between the menu and play pages of the launched game and counts the motions still
 * running, to show that looping animations neither pile up nor run on while their page is off.
 */
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>The menus' looping animations (PLAY's pulse, the wallet coin's flip) as the pages come and go.</summary>
public sealed class LoopingAnimationPagesTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Switching_the_pages_on_and_off_again_and_again_keeps_one_looping_motion_per_object()
    {
        _game.Launch();
        var pages = PageController.instance!;
        var motions = _game.E.GetOrAddSystem<MotionSystem>();
        void Cycle(int times)
        {
            for (var i = 0; i < times; i++)
            {
                pages.TurnPageOff(PageType.PlayPage, PageType.MainMenuPage);
                _game.Host.Step();
                pages.TurnPageOff(PageType.MainMenuPage, PageType.PlayPage);
                _game.Host.Step();
            }
        }
        // A few rounds first, so that the count taken next is of a settled state.
        Cycle(5);
        var before = motions.RunningCount;
        Cycle(50);
        // One motion left behind per round would add 50, far beyond the 3 allowed.
        Assert.InRange(motions.RunningCount, before - 3, before + 3);

        // Off, a looping animation stops where it stands.
        var play = _game.Element(PageType.MainMenuPage, "Play Button");
        // Each cycle ends on the play page, so the menu's button is off here.
        Assert.False(Motions.IsTweening(play));
        pages.TurnPageOff(PageType.PlayPage, PageType.MainMenuPage);
        _game.Host.Step();
        Assert.True(Motions.IsTweening(play));
    }
}
