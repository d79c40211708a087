/*
 * Runs CoinsManager in a headless scene and checks the label text, the stored total and the coin
 * flights. Make builds that scene and returns a Wallet with the host, the manager and its label. A
 * starting total has to be in the store before the scene loads, because the label is read straight
 * after loading. The total is read back through the static GetCoins and also from the store, so a
 * change that reaches just one of them fails.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Shell;

/// <summary>The wallet: its short form on the label, storage after every change, and the coin flights.</summary>
public class CoinsManagerTests
{
    /// <summary>
    /// Finds the field by its name as a string, so renaming one in CoinsManager still compiles and
    /// breaks here at run time.
    /// </summary>
    private static void Set(object target, string field, object? value) =>
        DesignerFields.Find(target.GetType(), field)!.SetValue(target, value);

    private sealed class Wallet
    {
        public HeadlessHost Host = null!;
        public CoinsManager Manager = null!;
        public Text Label = null!;
        public KeyValueStore Store => Host.Engine.GetOrAddSystem<KeyValueStore>();
    }

    private static Wallet Make(int? stored = null, int maxCoins = 0)
    {
        var w = new Wallet { Host = new HeadlessHost(0.02f) };
        // A null leaves the key absent, which is how the "0" case tests a wallet that was never
        // stored.
        if (stored is { } s) w.Store.SetInt(Key.Coins, s);
        w.Host.Load(e =>
        {
            e.CreateObject("Canvas").AddComponent<Canvas>();
            w.Label = e.CreateObject("Total").AddComponent<Text>();
            var target = e.CreateObject("Target").AddComponent<RectTransform>();
            target.Transform.Position = new Vector3(5, 5, 0);
            var coin = e.CreateObject("Coin");
            coin.SetActive(false);
            w.Manager = e.CreateObject("Coins").AddComponent<CoinsManager>();
            Set(w.Manager, "coinsText", w.Label);
            Set(w.Manager, "animatedCoinsPrefab", coin);
            Set(w.Manager, "target", target);
            Set(w.Manager, "maxCoins", maxCoins);
            Set(w.Manager, "minAnimDuration", 0.2f);
            Set(w.Manager, "maxAnimDuration", 0.4f);
        });
        return w;
    }

    /// <summary>
    /// From 1000 up the text is total / 1000, "K.", then total % 1000 / 100, cut and not rounded:
    /// 12345 gives 12 and 345 / 100 = 3, so "12K.3". Below 1000, negatives included, the plain
    /// number is shown.
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K.0")]
    [InlineData(1234, "1K.2")]
    [InlineData(1050, "1K.0")] // the hundreds digit, so the text never reads as more than the total
    [InlineData(1005, "1K.0")]
    [InlineData(1061, "1K.0")]
    [InlineData(1500, "1K.5")]
    [InlineData(12300, "12K.3")]
    [InlineData(12345, "12K.3")]
    [InlineData(1000000, "1000K.0")]
    [InlineData(-200, "-200")]
    public void The_label_shows_the_stored_total_in_its_short_form(int? stored, string shown)
    {
        var w = Make(stored);
        using var _ = w.Host;
        Assert.Equal(shown, w.Label.Value);
        Assert.Equal(stored ?? 0, CoinsManager.GetCoins());
    }

    [Fact]
    public void Adding_and_spending_store_the_total_without_a_balance_check()
    {
        var w = Make(500);
        using var _ = w.Host;
        w.Manager.AddCoins(839);
        Assert.Equal((1339, 1339, "1K.3"), (CoinsManager.GetCoins(), w.Store.GetInt(Key.Coins), w.Label.Value));

        // 1339 - 1239 leaves 100, so 300 is refused and exactly 100 is allowed. SpendCoins doesn't
        // ask CanSpendCoins, so spending 300 anyway ends at -200.
        w.Manager.SpendCoins(1239);
        Assert.False(CoinsManager.CanSpendCoins(300));
        Assert.True(CoinsManager.CanSpendCoins(100));
        w.Manager.SpendCoins(300);
        Assert.Equal((-200, -200, "-200"), (CoinsManager.GetCoins(), w.Store.GetInt(Key.Coins), w.Label.Value));
    }

    [Fact]
    public void A_wallet_at_the_top_of_the_range_stays_there_instead_of_wrapping_negative()
    {
        var w = Make(int.MaxValue - 100);
        using var _ = w.Host;
        // The plain sum would pass int.MaxValue by 739 and wrap; the expected total is the maximum
        // itself.
        w.Manager.AddCoins(839);
        Assert.Equal((int.MaxValue, int.MaxValue), (CoinsManager.GetCoins(), w.Store.GetInt(Key.Coins)));
    }

    [Fact]
    public void A_burst_flies_only_the_idle_coins_and_each_returns_on_its_own_arrival()
    {
        var w = Make(maxCoins: 3);
        using var _ = w.Host;
        Assert.Equal(3, w.Manager.IdleCoinCount);
        // SpawnCoins sends one coin, leaving two for Animate.
        w.Manager.SpawnCoins();
        Assert.Equal(2, w.Manager.IdleCoinCount);
        w.Manager.Animate();
        Assert.Equal(0, w.Manager.IdleCoinCount);
        // The list is copied while the coins fly, so the same three can be checked after landing.
        var flying = w.Manager.Transform.Children.ToList();
        Assert.Equal(3, flying.Count);
        w.Manager.Animate(); // nothing idle: every turn is skipped
        // Longer than the 0.4 s maximum flight set in Make, so the slowest coin has landed too.
        w.Host.RunSeconds(0.5f);
        Assert.Equal(3, w.Manager.IdleCoinCount);
        Assert.All(flying, t => Assert.Equal(new Vector3(5, 5, 0), t.Position));
        Assert.All(flying, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void Without_coin_objects_bursts_and_single_coins_do_nothing()
    {
        var w = Make(maxCoins: 0);
        using var _ = w.Host;
        w.Manager.Animate();
        w.Manager.SpawnCoins();
        Assert.Equal(0, w.Manager.IdleCoinCount);
        Assert.Empty(w.Manager.Transform.Children);
    }
}
