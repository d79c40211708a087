using Swingfall.Platform;

/// <summary>
/// Something drawn in a look of the shop (a ball's skin, its trail, a rope). With <c>followEquipped</c>, as on
/// everything of a level, it wears the player's equipped item of its kind while enabled and changes as soon as the
/// equipped one does; without it (the shop's preview) it wears what <see cref="Wear"/> is given.
/// </summary>
public abstract class ShopLook : Behaviour
{
    [Designer] protected ShopCatalog? catalog;
    [Designer] protected bool followEquipped = true;

    private PlayerRecord? record;
    private Action? _rewear;

    /// <summary>The kind of item this draws.</summary>
    public abstract ShopItemKind Kind { get; }

    /// <summary>The item drawn now, or null before the first.</summary>
    public ShopItem? Worn { get; private set; }

    /// <summary>Draws <paramref name="item"/> from now on; an item of another kind, or the one already worn, changes nothing.</summary>
    public void Wear(ShopItem item)
    {
        if (item.kind != Kind || ReferenceEquals(item, Worn)) return;
        Worn = item;
        Show(item);
    }

    /// <summary>Changes what is drawn to <paramref name="item"/>, of this look's kind.</summary>
    protected abstract void Show(ShopItem item);

    protected override void OnEnable()
    {
        if (!followEquipped) return;
        record = Engine.GetOrAddSystem<PlayerRecord>();
        record.LooksChanged.AddListener(_rewear ??= WearEquipped);
        WearEquipped();
    }

    protected override void OnDisable()
    {
        if (record is not null && _rewear is not null) record.LooksChanged.RemoveListener(_rewear);
        record = null;
    }

    private void WearEquipped()
    {
        if (catalog is not null && record is not null && record.Equipped(catalog, Kind) is { } item) Wear(item);
    }
}
