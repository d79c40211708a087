/*
 * Checks the shipped shop catalog against its pricing rules, then feeds the content loader small
 * broken catalogs and reads the error it reports. Both tests apply content to a headless engine:
 * with a null folder for the shipped items, or with a temporary folder holding one material and
 * one catalog. A broken catalog must fail to load with a message naming the file, the position and
 * the cause.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Shop;

/// <summary>The shipped shop catalog and the content check of broken ones.</summary>
public sealed class ShopCatalogTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps parallel runs out of each other's folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "swingfall-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if the test created it, and Delete would throw on a missing one.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_shipped_catalog_has_the_items_of_each_kind_with_one_free_default_and_prices_that_follow_the_rewards()
    {
        using var host = new HeadlessHost();
        ContentSetup.Apply(host.Engine, typeof(ShopCatalog).Assembly, null);
        var catalog = host.Engine.GetOrAddSystem<AssetCatalog>().Get<ShopCatalog>(ShopCatalog.Path);
        // A lookup gives an empty group for a kind without items, so a missing kind fails the
        // count check and does not throw.
        var byKind = catalog.Items.ToLookup(i => i.kind);
        Assert.True(byKind[ShopItemKind.Skin].Count() >= 12);
        Assert.Equal(4, byKind[ShopItemKind.Trail].Count());
        Assert.Equal(4, byKind[ShopItemKind.Rope].Count());
        foreach (var kind in Enum.GetValues<ShopItemKind>())
            Assert.Equal(0, catalog.Default(kind)!.price);
        // A won level pays a reward of 839-1091 coins and a finish bonus of about as much again: the cheapest item
        // after about three levels, the dearest after about forty.
        const double perLevel = 965 * 2;
        // Free items are left out, or the lowest price would be 0.
        var paid = catalog.Items.Where(i => i.price > 0).Select(i => i.price).ToList();
        // 965 is the midpoint of 839 and 1,091, so a level is taken as 1,930 coins. The cheapest
        // paid item must then cost 4,825 to 6,755; the mint skin at 5,800 is about 3.0 levels.
        Assert.InRange(paid.Min() / perLevel, 2.5, 3.5);
        // The same 1,930 coins a level puts the dearest item between 69,480 and 84,920.
        Assert.InRange(paid.Max() / perLevel, 36, 44);
        Assert.Equal(catalog.Items.Count, catalog.Items.Select(i => i.id).Distinct().Count());
    }

    [Theory]
    [InlineData("  - {id: a, kind: Skin, price: 0, material: m.mat}\n  - {id: a, kind: Skin, price: 5, material: m.mat}\n", "shop.asset:4:5", "'a' is used twice")]
    [InlineData("  - {id: a, kind: Skin, price: -1, material: m.mat}\n", "shop.asset:3:5", "price of 'a' is -1")]
    [InlineData("  - {id: a, kind: Skin, price: 3, material: m.mat}\n", "shop.asset:3:", "exactly one free Skin item")]
    [InlineData("  - {id: '', kind: Skin, price: 0, material: m.mat}\n", "shop.asset:3:5", "needs an 'id'")]
    [InlineData("  - {id: a, kind: Skin, price: 0}\n", "shop.asset:3:5", "'a' has no 'material'")]
    [InlineData("  - {id: a, kind: Skin, price: 0, material: m.mat}\n  - {id: t, kind: Trail, price: 9, material: m.mat, pieces: 0}\n", "shop.asset:4:5", "needs 1 to 64 pieces")]
    public void A_catalog_the_game_cannot_use_is_a_content_error_at_its_item(string skins, string place, string words)
    {
        Directory.CreateDirectory(_root);
        // The material really exists, so a reference to it cannot add a second problem to the
        // message.
        File.WriteAllText(Path.Combine(_root, "m.mat"), "color: \"#FF0000\"\n");
        // Every case keeps one free trail and rope, so only the skins' problem shows.
        var text = "type: ShopCatalog\nitems:\n" + skins
            + "  - {id: t0, kind: Trail, price: 0, material: m.mat}\n  - {id: r0, kind: Rope, price: 0, material: m.mat}\n";
        File.WriteAllText(Path.Combine(_root, "shop.asset"), text);
        using var host = new HeadlessHost();
        ContentSetup.Apply(host.Engine, typeof(ShopCatalog).Assembly, _root);
        Assert.False(host.Engine.GetOrAddSystem<AssetCatalog>().TryGet(typeof(ShopCatalog), "shop.asset", out _, out var problem));
        Assert.Contains(place, problem);
        Assert.Contains(words, problem);
    }
}
