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
        var total = win.CollectedCoins;
        Assert.InRange(total, 839, 1091);
        Assert.Equal(total.ToString(), label.Value);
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
    public void Counting_coins_shows_1_to_20_over_twenty_physics_steps_then_the_amount_less_20()
    {
        Text label = null!;
        WinPage win = null!;
        using var host = new HeadlessHost();
        host.FrameTime = host.Engine.Time.FixedDeltaTime; // one physics step per frame
        host.Load(e =>
        {
            label = e.CreateObject("Reward").AddComponent<Text>();
            win = e.CreateObject("Win").AddComponent<WinPage>();
            Set(win, "coinsText", label);
        });
        win.AnimateCoins(1000);
        var shown = new List<string> { label.Value };
        for (var i = 0; i < 22; i++)
        {
            host.Step();
            shown.Add(label.Value);
        }
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n.ToString()).Append("980").Append("980").Append("980"), shown);
    }
}
