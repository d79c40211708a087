/*
 * Plays the shipped game through six launches on one data folder and checks the level-group row of
 * the main menu. Each of the first five runs launches, notes the row, wins one level and quits;
 * the sixth only looks. Row turns the markers, numbers and bar into one string, so a whole launch
 * is compared at once.
 */
using Brindle.Menu;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Progression;

/// <summary>The level-group row of the shipped main menu, advanced by the win page's continue button across restarts.</summary>
public sealed class ShippedProgressTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private string Row()
    {
        var row = _game.Element(PageType.MainMenuPage, "Level Progress");
        var markers = Enumerable.Range(1, 5).Select(k => row.Find("Marker " + k)!.GameObject.GetComponent<Image>()!).ToArray();
        // The label search includes inactive objects, because Launch waits for the play page and
        // not for the menu that holds this row.
        var numbers = string.Join(" ", markers.Select(m => m.GetComponentInChildren<Text>(true)!.Value));
        var reached = string.Join("", markers.Select(m => m.Sprite?.Name == "ring-bold" ? "U" : "L"));
        var bar = row.Find("Track/Fill")!.GameObject.GetComponent<Image>()!.FillAmount;
        return $"{numbers} {reached} {bar:0.00}";
    }

    [Fact]
    public void One_won_level_per_run_fills_the_group_of_five_and_the_sixth_launch_shows_the_next_group()
    {
        var seen = new List<string>();
        for (var run = 0; run < 5; run++)
        {
            _game.Launch();
            // The row is noted before the level is won, so entry k shows k finished levels: after
            // two, three markers are reached and the bar is at 0.40.
            seen.Add(Row());
            _game.WinAndContinue();
            _game.Quit();
        }
        _game.Launch();
        seen.Add(Row());
        Assert.Equal(["1 2 3 4 5 ULLLL 0.00", "1 2 3 4 5 UULLL 0.20", "1 2 3 4 5 UUULL 0.40", "1 2 3 4 5 UUUUL 0.60", "1 2 3 4 5 UUUUU 0.80", "6 7 8 9 10 ULLLL 0.00"], seen);
        var store = _game.E.Store();
        Assert.Equal((6, 1, 0f), (store.GetInt("FirstLevelInGroup"), store.GetInt("ReachLevelInGroup"), store.GetFloat("progress", -1f)));
    }
}
