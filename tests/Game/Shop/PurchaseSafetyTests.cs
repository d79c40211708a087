using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Shop;

/// <summary>
/// A purchase spans the store (coins) and the player record (items). The process is cut off at each point between the
/// writes: the engine is dropped with no further frame and no quit, so only the files on disk reach the relaunch.
/// </summary>
[StartsFirst]
public sealed class PurchaseSafetyTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class CutOff : Exception;

    private PlayerRecord Record => _game.E.GetSystem<PlayerRecord>()!;

    private ShopItem Item(string id) => _game.E.GetOrAddSystem<AssetCatalog>().Get<ShopCatalog>(ShopCatalog.Path).Find(id)!;

    private void GiveCoins(int coins)
    {
        CoinsManager.instance!.AddCoins(coins);
        _game.Host.Step(); // the store writes its file at the end of the frame
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(PurchaseStep.RecordWritten, false)]
    [InlineData(PurchaseStep.WalletWritten, false)]
    [InlineData(PurchaseStep.RecordWritten, true)]
    public void A_purchase_cut_off_at_any_point_leaves_the_coins_taken_and_the_item_owned_after_a_relaunch(PurchaseStep? cut, bool damagedRecordBefore)
    {
        _game.Launch();
        GiveCoins(7800);
        if (damagedRecordBefore)
        {
            // An earlier purchase was settled, then the record was lost: the next purchase's number must still be new.
            Assert.Equal(PurchaseResult.Bought, Record.Buy(Item("rope-licorice")));
            _game.Kill();
            File.WriteAllText(Path.Combine(_game.DataDir, "GameData", "playerdata.txt"), "damaged");
            _game.Launch();
            Assert.Equal(2000, CoinsManager.GetCoins());
            Assert.False(Record.Owns(Item("rope-licorice")));
            GiveCoins(5800);
        }
        if (cut is { } step) Record.StepReached = s => { if (s == step) throw new CutOff(); };
        if (cut is null) Assert.Equal(PurchaseResult.Bought, Record.Buy(Item("skin-mint")));
        else Assert.Throws<CutOff>(() => Record.Buy(Item("skin-mint")));
        _game.Kill();

        _game.Launch();
        Assert.Equal(2000, CoinsManager.GetCoins());
        Assert.Equal(2000, _game.E.GetOrAddSystem<KeyValueStore>().GetInt(Key.Coins));
        Assert.True(Record.Owns(Item("skin-mint")));
        Assert.Null(Record.Data.pending);
        _game.Kill();
        _game.Launch(); // settled once: a second start takes nothing more
        Assert.Equal(2000, CoinsManager.GetCoins());
    }

    [Fact]
    public void A_cut_off_purchase_whose_coins_are_gone_from_a_reset_store_is_taken_back_and_the_balance_stays_at_zero()
    {
        _game.Launch();
        GiveCoins(6000);
        Record.StepReached = _ => throw new CutOff();
        Assert.Throws<CutOff>(() => Record.Buy(Item("skin-mint")));
        _game.Kill();
        File.WriteAllText(Path.Combine(_game.DataDir, KeyValueStore.FileName), "{ damaged");

        _game.Launch();
        Assert.Equal(0, CoinsManager.GetCoins());
        Assert.False(Record.Owns(Item("skin-mint")));
        Assert.Null(Record.Data.pending);
    }

    [Fact]
    public void A_record_holding_a_purchase_the_shop_never_makes_cannot_move_coins()
    {
        _game.Launch();
        GiveCoins(1000);
        Record.Data.ownedItems.Add("skin-mint");
        Record.Data.pending = new PendingPurchase { id = "skin-mint", price = -50000, number = 7 };
        Record.Save();
        _game.Kill();

        _game.Launch();
        Assert.Equal(1000, CoinsManager.GetCoins());
        Assert.False(Record.Owns(Item("skin-mint")));
        Assert.Null(Record.Data.pending);
    }

    [Fact]
    public void Buying_refuses_without_the_coins_and_an_owned_item_is_not_bought_twice()
    {
        _game.Launch();
        GiveCoins(5799);
        Assert.Equal(PurchaseResult.TooPoor, Record.Buy(Item("skin-mint")));
        Assert.Equal(5799, CoinsManager.GetCoins());
        GiveCoins(1);
        Assert.Equal(PurchaseResult.Bought, Record.Buy(Item("skin-mint")));
        Assert.Equal(PurchaseResult.AlreadyOwned, Record.Buy(Item("skin-mint")));
        Assert.Equal(PurchaseResult.AlreadyOwned, Record.Buy(Item("skin-coral")));
        Assert.Equal(0, CoinsManager.GetCoins());
    }
}
