/*
 * Plays the shipped game through its real pages and checks that the shop, the wallet, the player
 * record and the ball agree. A test launches the game with coins, opens the shop from a menu,
 * presses cells and buttons or sends keys, then reads the coins, the cell status and the material
 * the ball wears. Buying and equipping are separate steps: the first takes coins and records
 * ownership, the second changes the ball. Launching again within a test starts a new engine on the
 * same data folder, so what is read afterwards came from disk. The helpers look objects up on each
 * use for that reason.
 */
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Shop;

/// <summary>The shop of the shipped game, opened from the play page's settings menu and used with pointer presses.</summary>
public sealed class ShippedShopTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private ShopPage Shop => (ShopPage)_game.Page(PageType.ShopPage);

    private PlayerRecord Record => _game.E.GetSystem<PlayerRecord>()!;

    /// <summary>
    /// Read afresh on each use, because a relaunch replaces the balls and a stored reference would
    /// point into the old engine.
    /// </summary>
    private Ball MainBall => BallsManager.Instance!.Balls[0];

    /// <summary>
    /// Single throws when no cell or more than one has the id, so a missing or doubled cell fails
    /// the test here.
    /// </summary>
    private ShopCell Cell(string id) => Shop.Cells.Single(c => c.Item!.id == id);

    private ShopItem Item(string id) => _game.E.GetOrAddSystem<AssetCatalog>().Get<ShopCatalog>(ShopCatalog.Path).Find(id)!;

    private Material MaterialOf(string id) => Item(id).material!;

    private void LaunchWithCoins(int coins)
    {
        _game.Launch();
        CoinsManager.instance!.AddCoins(coins);
        // The store writes its file at the end of a frame, so the coins reach the disk only after
        // this step.
        _game.Host.Step();
    }

    private void OpenShop()
    {
        var menu = _game.Element(PageType.PlayPage, "Settings Menu");
        _game.Press(menu.Find("Main Button")!);
        // Gives the settings menu half a second to open before its Shop entry is pressed.
        _game.Host.RunSeconds(0.5f);
        _game.Press(menu.Find("Shop")!);
        Assert.True(_game.IsOn(PageType.ShopPage));
    }

    [Fact]
    public void Buying_and_equipping_a_skin_with_the_pointer_dresses_every_ball_and_survives_a_relaunch()
    {
        LaunchWithCoins(9400);
        OpenShop();
        // Taken before the presses so the end of the visit can prove that the ball did not move
        // while time stood still.
        var ballBefore = MainBall.Transform.Position;
        Assert.False(_game.IsOn(PageType.PlayPage));
        Assert.Equal(0f, _game.E.Time.TimeScale);
        Assert.Equal("9,400", _game.Element(PageType.ShopPage, "Balance/Amount").GameObject.GetComponent<Text>()!.Value);
        Assert.True(Cell("skin-mint").LockShown);
        // The mint skin costs 5,800, which 9,400 covers, so its cell is marked new.
        Assert.True(Cell("skin-mint").NewShown); // affordable for the first time
        Assert.False(Cell("skin-galaxy").NewShown); // too dear
        Assert.False(Cell("skin-coral").LockShown); // the free default

        _game.Press(Cell("skin-mint").Transform);
        Assert.Same(Cell("skin-mint").Item, Shop.Selected);
        // Selecting a cell dresses the preview at once, before the item is bought; the real ball
        // is checked further down.
        Assert.Same(MaterialOf("skin-mint"), Shop.Preview!.Skin!.Worn!.material);
        _game.Press(PageType.ShopPage, "Buy Button");
        // 9,400 − 5,800 = 3,600. The label and the other cells must follow in the same visit,
        // without reopening the shop.
        Assert.Equal(3600, CoinsManager.GetCoins());
        Assert.Equal("3,600", _game.Element(PageType.ShopPage, "Balance/Amount").GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("OWNED", Cell("skin-mint").Status);
        Assert.False(Cell("skin-beach").NewShown); // 7,500 is out of reach again
        Assert.False(Cell("skin-mint").LockShown);
        Assert.NotSame(MaterialOf("skin-mint"), MainBall.Mesh!.SharedMaterial); // bought, not yet worn
        _game.Press(PageType.ShopPage, "Equip Button");
        Assert.Equal("WORN", Cell("skin-mint").Status);
        Assert.Same(MaterialOf("skin-mint"), MainBall.Mesh!.SharedMaterial);
        Assert.Equal(ballBefore, MainBall.Transform.Position); // the level stood still through every press

        _game.Press(PageType.ShopPage, "Close Button");
        Assert.False(_game.IsOn(PageType.ShopPage));
        Assert.True(_game.IsOn(PageType.PlayPage));
        Assert.Equal(1f, _game.E.Time.TimeScale);
        Assert.NotNull(MainBall.Rope); // still held: no press on the shop released it

        _game.Launch(); // the record is read back on the next start
        Assert.Equal(3600, CoinsManager.GetCoins());
        Assert.True(Record.Owns(Item("skin-mint")));
        Assert.Same(MaterialOf("skin-mint"), MainBall.Mesh!.SharedMaterial);
        // The ball is added after the relaunch, so its material must come from the equipped item
        // in the record and not from an earlier equip call.
        BallsManager.Instance!.AddBall();
        Assert.Same(MaterialOf("skin-mint"), BallsManager.Instance.Balls[1].Mesh!.SharedMaterial); // followers too
        OpenShop();
        Assert.False(Cell("skin-beach").NewShown); // shown as new on the last visit
        Assert.Equal("WORN", Cell("skin-mint").Status);
    }

    /// <summary>
    /// The rainbow skin costs 76,000 against a wallet of 5,000. The button is pressed even though
    /// it is not interactable, to show that the press changes neither coins nor ownership.
    /// </summary>
    [Fact]
    public void The_buy_button_refuses_an_item_dearer_than_the_wallet()
    {
        LaunchWithCoins(5000);
        OpenShop();
        _game.Press(Cell("skin-rainbow").Transform);
        var buy = _game.Element(PageType.ShopPage, "Buy Button").GameObject.GetComponent<Button>()!;
        Assert.False(buy.Interactable);
        _game.Press(buy.Transform);
        Assert.Equal(5000, CoinsManager.GetCoins());
        Assert.False(Record.Owns(Item("skin-rainbow")));
        Assert.True(Cell("skin-rainbow").LockShown);
        Assert.Equal("76,000", Cell("skin-rainbow").Status);
    }

    [Fact]
    public void Arrows_move_through_the_grid_Enter_buys_then_equips_and_Escape_closes()
    {
        LaunchWithCoins(7000);
        OpenShop();
        Assert.Equal("skin-coral", Shop.Selected!.id);
        // Each key gets a frame of its own, so the shop has handled one move before the next
        // arrives.
        void Key(InputKey key)
        {
            _game.Host.PressKey(key);
            _game.Host.Step();
        }
        Key(InputKey.Right);
        Assert.Equal("skin-mint", Shop.Selected!.id);
        // Three rows down from the mint skin, the selection leaves the skins and lands on a trail.
        Key(InputKey.Down);
        Key(InputKey.Down);
        Key(InputKey.Down);
        Assert.Equal("trail-comet", Shop.Selected!.id);
        // The same key does two things depending on the item's state: on an unowned item it buys,
        // 7,000 − 6,500 = 500, and on an owned one it equips.
        Key(InputKey.Enter);
        Assert.Equal(500, CoinsManager.GetCoins());
        Key(InputKey.Enter);
        Assert.Equal("WORN", Cell("trail-comet").Status);
        Key(InputKey.Up);
        Key(InputKey.Left);
        Assert.Equal("skin-neon", Shop.Selected!.id);
        Assert.NotNull(MainBall.Rope); // Enter and Up tap the world, but not while the shop is up
        Key(InputKey.Escape);
        Assert.False(_game.IsOn(PageType.ShopPage));
        // One frame with the shop closed lets the ball's trail run before its pieces are counted.
        _game.Host.Step();
        var trail = MainBall.GetComponent<BallTrail>()!;
        Assert.Equal("trail-comet", trail.Worn!.id);
        // Counts active pieces only, so the number shown must match the worn item even if the
        // trail holds inactive ones.
        Assert.Equal(trail.Worn.pieces, trail.Pieces.Count(p => p.GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// The shop remembers which page it was opened from. Closing it must bring back the pause page
    /// with time still at 0, and only the resume button sets time to 1 and shows the play page.
    /// </summary>
    [Fact]
    public void The_pause_pages_shop_button_opens_the_shop_and_closing_it_returns_to_the_paused_game()
    {
        LaunchWithCoins(100);
        _game.Host.PressKey(InputKey.Escape);
        _game.Host.Step();
        Assert.True(_game.IsOn(PageType.PausePage));
        _game.Press(PageType.PausePage, "Card/Buttons/Shop Button");
        Assert.True(_game.IsOn(PageType.ShopPage));
        Assert.False(_game.IsOn(PageType.PausePage)); // it would show through the preview window
        Assert.False(_game.IsOn(PageType.PlayPage));
        _game.Press(PageType.ShopPage, "Close Button");
        Assert.True(_game.IsOn(PageType.PausePage));
        Assert.Equal(0f, _game.E.Time.TimeScale); // still paused until RESUME
        _game.Press(PageType.PausePage, "Card/Buttons/Resume Button");
        Assert.Equal(1f, _game.E.Time.TimeScale);
        Assert.True(_game.IsOn(PageType.PlayPage));
    }

    [Fact]
    public void The_main_menus_OpenShopMenu_opens_the_shop_over_it_and_closing_brings_the_menu_back()
    {
        LaunchWithCoins(100);
        // The menu page is turned on directly in the running game, so no scene load is needed to
        // reach its shop entry.
        PageController.instance!.TurnPageOn(PageType.MainMenuPage);
        ((MenuPage)_game.Page(PageType.MainMenuPage)).OpenShopMenu(null);
        Assert.True(_game.IsOn(PageType.ShopPage));
        Assert.False(_game.IsOn(PageType.MainMenuPage));
        _game.Press(PageType.ShopPage, "Close Button");
        Assert.True(_game.IsOn(PageType.MainMenuPage));
    }

    [Fact]
    public void A_damaged_record_is_kept_aside_and_the_player_keeps_the_coins_and_wears_the_free_items()
    {
        LaunchWithCoins(9400);
        Assert.Equal(PurchaseResult.Bought, Record.Buy(Item("skin-mint")));
        Record.Equip(Item("skin-mint"));
        // A regular quit comes first, so both the wallet and the record are on disk before the
        // record is overwritten.
        _game.Quit();
        var file = Path.Combine(_game.DataDir, "GameData", "playerdata.txt");
        // Replaces the whole record with four bytes that the game cannot read as one. The coins
        // sit in a separate store file and are left alone.
        File.WriteAllBytes(file, [0xA1, 0x66, 0x66, 0x6F]);

        _game.Launch();
        Assert.Equal(3600, CoinsManager.GetCoins());
        // The unreadable file is renamed with a numbered suffix, so its bytes remain available
        // after the game has started with a fresh record.
        Assert.True(File.Exists(file + ".corrupt-1"));
        Assert.False(Record.Owns(Item("skin-mint")));
        // The coral skin is the free default. With the record gone the ball falls back to it,
        // while the 5,800 already spent is not given back.
        Assert.Same(MaterialOf("skin-coral"), MainBall.Mesh!.SharedMaterial);
    }
}
