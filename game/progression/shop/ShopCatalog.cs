using System.Globalization;
using Swingfall.Platform;

/// <summary>
/// The shop's items, a data asset (<c>data/shop.asset</c>), in the order the shop shows them. Checked when read: ids
/// unique and non-empty, prices not negative, exactly one free item of each kind (the default), and each kind's look
/// present.
/// </summary>
public sealed class ShopCatalog : Asset, ICheckedAsset
{
    /// <summary>Where the shipped catalog lives in the content folder.</summary>
    public const string Path = "data/shop.asset";

    [Designer] private ShopItem[] items = [];

    public IReadOnlyList<ShopItem> Items => items;

    /// <summary>The item with <paramref name="id"/>, or null.</summary>
    public ShopItem? Find(string id)
    {
        foreach (var item in items)
            if (item.id == id) return item;
        return null;
    }

    /// <summary>The free item of <paramref name="kind"/>, owned from the start and worn when nothing else is equipped.</summary>
    public ShopItem? Default(ShopItemKind kind)
    {
        foreach (var item in items)
            if (item.kind == kind && item.price == 0) return item;
        return null;
    }

    public void Check(List<AssetProblem> problems)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.id.Length == 0) problems.Add(new("items", i, "an item needs an 'id' (the player record keeps it)"));
            else if (!ids.Add(item.id)) problems.Add(new("items", i, $"the id '{item.id}' is used twice"));
            if (item.price < 0) problems.Add(new("items", i, $"the price of '{item.id}' is {item.price}; prices are 0 (the free default) or more"));
            if (item.material is null) problems.Add(new("items", i, $"'{item.id}' has no 'material': it would change nothing"));
            if (item.meshScale <= 0f) problems.Add(new("items", i, $"the meshScale of '{item.id}' must be above 0"));
            if (item.kind == ShopItemKind.Trail && (item.pieces < 1 || item.pieces > 64 || item.spacing <= 0f))
                problems.Add(new("items", i, $"the trail '{item.id}' needs 1 to 64 pieces and a spacing above 0"));
        }
        foreach (var kind in Enum.GetValues<ShopItemKind>())
        {
            var free = 0;
            foreach (var item in items)
                if (item.kind == kind && item.price == 0) free++;
            if (free != 1)
                problems.Add(new("items", -1, string.Format(CultureInfo.InvariantCulture,
                    "the shop needs exactly one free {0} item (price 0, the default), found {1}", kind, free)));
        }
    }
}
