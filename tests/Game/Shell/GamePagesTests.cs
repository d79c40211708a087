/*
 * Tests MenuPage and WinPage in scenes that hold little more than the page and its label. Both do
 * their work on being enabled, so the tests switch the page's object off and on to trigger it
 * again. The menu reads the stored level number; the win page draws a reward, pays it into the
 * wallet and counts its label up over several frames.
 */
using Brindle.Menu;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Shell;

/// <summary>The menu's level number, the win page's reward and its count-up.</summary>
public class GamePagesTests
{
    private static void Set(object target, string field, object? value) =>
        DesignerFields.Find(target.GetType(), field)!.SetValue(target, value);

    [Theory]
    [InlineData(null, "LEVEL 1")]
    [InlineData(7, "LEVEL 7")]
    public void The_menu_shows_the_stored_level_number_each_time_it_is_enabled(int? stored, string shown)
    {
        Text label = null!;
        MenuPage menu = null!;
        using var host = new HeadlessHost();
        // Stored before loading, since the first enabling reads it; null leaves the key absent and
        // the menu falls back to 1.
        if (stored is { } n) host.Engine.GetOrAddSystem<KeyValueStore>().SetInt(Key.LevelUI, n);
        host.Load(e =>
        {
            label = e.CreateObject("Level").AddComponent<Text>();
            menu = e.CreateObject("Menu").AddComponent<MenuPage>();
            Set(menu, "LevelText", label);
        });
        Assert.Equal(shown, label.Value);
        host.Engine.GetOrAddSystem<KeyValueStore>().SetInt(Key.LevelUI, 12);
        menu.GameObject.SetActive(false);
        menu.GameObject.SetActive(true);
        Assert.Equal("LEVEL 12", label.Value);
    }

    [Fact]
    public void Every_enabling_of_the_win_page_pays_a_reward_of_839_to_1091_into_the_wallet()
    {
        Text label = null!;
        WinPage win = null!;
        CoinsManager coins = null!;
        using var host = new HeadlessHost();
        host.Load(e =>
        {
            coins = e.CreateObject("Coins").AddComponent<CoinsManager>();
            label = e.CreateObject("Reward").AddComponent<Text>();
            win = e.CreateObject("Win").AddComponent<WinPage>(); // active when its scene starts: pays at once
            win.type = PageType.WiningPage;
            Set(win, "coinsText", label);
        });
        // Loading has already paid once, so the sum starts from that reward and not from zero.
        var total = win.CollectedCoins;
        Assert.InRange(total, 839, 1091);
        host.RunSeconds(1f);
        Assert.Equal(total.ToString(), label.Value); // counted up to the reward
        // The reward is random, so many draws test its range. The running sum must match the
        // wallet at the end, which fails if an enabling pays twice or not at all.
        for (var i = 0; i < 200; i++)
        {
            win.GameObject.SetActive(false);
            win.GameObject.SetActive(true);
            Assert.InRange(win.CollectedCoins, 839, 1091);
            total += win.CollectedCoins;
        }
        Assert.Equal(total, CoinsManager.GetCoins());
        Assert.Equal(total, host.Engine.GetOrAddSystem<KeyValueStore>().GetInt(Key.Coins));
    }

    [Fact]
    public void Counting_coins_rises_step_by_step_and_ends_on_the_amount()
    {
        Text label = null!;
        WinPage win = null!;
        using var host = new HeadlessHost();
        // Ties the count to the frames, so that an index into the list below stands for a known
        // count step.
        host.FrameTime = host.Engine.Time.FixedDeltaTime; // one physics step per frame
        host.Load(e =>
        {
            label = e.CreateObject("Reward").AddComponent<Text>();
            win = e.CreateObject("Win").AddComponent<WinPage>();
            Set(win, "coinsText", label);
        });
        // Loading has already started a count to the page's own reward. This call has to replace
        // it, or the two would write to the label in turn and the numbers would jump.
        win.AnimateCoins(1000);
        var shown = new List<int> { int.Parse(label.Value) };
        for (var i = 0; i < WinPage.CountSteps + 3; i++)
        {
            host.Step();
            shown.Add(int.Parse(label.Value));
        }
        Assert.InRange(shown[0], 1, 200); // starts low
        Assert.Equal(shown.Order(), shown); // never goes back
        // Entry 0 is read before any frame runs and already shows the first step, so step
        // CountSteps is at index CountSteps - 1. The three extra frames check that the label then
        // stays put.
        Assert.Equal(1000, shown[WinPage.CountSteps - 1]); // on the reward itself, not short of it
        Assert.All(shown.Skip(WinPage.CountSteps - 1), n => Assert.Equal(1000, n));
    }
}
