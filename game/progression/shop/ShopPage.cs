using System.Globalization;
using System.Numerics;
using Brindle.Menu;
using Swingfall.Platform;

/// <summary>
/// The shop, a page over the level: a grid of the catalog's items (each kind from a new row), a preview of the
/// selected item on a swinging ball, the exact coin balance, BUY (only while the wallet holds the price) and EQUIP.
/// While it is on the level stands still (time scale 0) and takes no taps, and the page it was opened over (play,
/// pause, main menu) is off; closing it puts the time scale and those pages back, so the level goes on where it was. Arrows move through the grid, Enter buys or equips, Escape closes.
/// </summary>
public class ShopPage : Page
{
    [Designer] private ShopCatalog? catalog;
    [Designer] private RectTransform? grid;
    [Designer] private GameObject? cellTemplate;
    [Designer] private int columns = 4;
    [Designer] private Vector2 cellSize = new(230f, 160f);
    [Designer] private Vector2 cellGap = new(16f, 16f);
    [Designer] private Text? balanceText;
    [Designer] private Text? itemTitle;
    [Designer] private Text? itemStatus;
    [Designer] private Button? buyButton;
    [Designer] private Button? equipButton;
    [Designer] private ShopPreview? preview;
    [Designer] private Sprite? skinShape;
    [Designer] private Sprite? trailShape;
    [Designer] private Sprite? ropeShape;

    private readonly List<ShopCell> cells = new();
    private readonly List<Int2> places = new();
    private bool[] isNew = [];
    private int selected;
    private float timeScaleBefore = 1f;
    private bool frozen;
    private readonly List<PageType> hiddenPages = new();

    // The pages the shop can be opened over, which step aside while it is up. Not the win page: turning it on again
    // would pay its reward again, so it stays (and shows through the preview window).
    private static readonly PageType[] PagesBelow = [PageType.PlayPage, PageType.PausePage, PageType.MainMenuPage, PageType.LosePage];

    /// <summary>The cells of the grid, in the catalog's order.</summary>
    public IReadOnlyList<ShopCell> Cells => cells;

    /// <summary>The selected item, or null when the catalog is empty.</summary>
    public ShopItem? Selected => selected < cells.Count ? cells[selected].Item : null;

    public ShopPreview? Preview => preview;

    private PlayerRecord Record => Engine.GetOrAddSystem<PlayerRecord>();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!frozen)
        {
            timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            frozen = true;
        }
        // The pages below would show through the preview window: they step aside until the shop closes.
        hiddenPages.Clear();
        if (PageController.instance.IsLive())
        {
            foreach (var below in PagesBelow)
            {
                if (!PageController.instance.PageIsOn(below)) continue;
                PageController.instance.TurnPageOff(below);
                hiddenPages.Add(below);
            }
        }
        BuildGrid();
        isNew = new bool[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            var item = cells[i].Item!;
            isNew[i] = !Record.Owns(item) && CoinsManager.CanSpendCoins(item.price) && !Record.HasSeen(item);
        }
        selected = catalog is not null && Record.Equipped(catalog, ShopItemKind.Skin) is { } worn ? IndexOf(worn) : 0;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (frozen)
        {
            Time.TimeScale = timeScaleBefore;
            frozen = false;
        }
        if (PageController.instance.IsLive())
            foreach (var below in hiddenPages) PageController.instance.TurnPageOn(below);
        hiddenPages.Clear();
        // What was shown as new has been seen.
        var seen = false;
        for (var i = 0; i < isNew.Length && i < cells.Count; i++)
            if (isNew[i]) seen |= Record.MarkSeen(cells[i].Item!);
        if (seen) Record.Save();
    }

    /// <summary>Left arrow: the item before the selected one.</summary>
    public void SelectPrevious() => Select(Math.Max(selected - 1, 0));

    /// <summary>Right arrow: the item after the selected one.</summary>
    public void SelectNext() => Select(Math.Min(selected + 1, cells.Count - 1));

    /// <summary>Up arrow: the nearest item of the row above.</summary>
    public void SelectAbove()
    {
        if (selected < places.Count) Select(Nearest(places[selected].Y - 1, places[selected].X));
    }

    /// <summary>Down arrow: the nearest item of the row below.</summary>
    public void SelectBelow()
    {
        if (selected < places.Count) Select(Nearest(places[selected].Y + 1, places[selected].X));
    }

    /// <summary>Button and cell click: selects the item at <paramref name="index"/> of the grid and previews it.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= cells.Count) return;
        selected = index;
        Refresh();
    }

    /// <summary>Button: buys the selected item when the wallet holds its price; nothing otherwise.</summary>
    public void Buy()
    {
        if (Selected is not { } item) return;
        if (Record.Buy(item) == PurchaseResult.Bought) Log.Info($"Bought {item.id} for {item.price}");
        Refresh();
    }

    /// <summary>Button: wears the selected item when it is owned.</summary>
    public void Equip()
    {
        if (Selected is not { } item) return;
        Record.Equip(item);
        Refresh();
    }

    /// <summary>Enter: buys the selected item when it is not owned, else equips it.</summary>
    public void BuyOrEquip()
    {
        if (Selected is not { } item) return;
        if (Record.Owns(item)) Equip();
        else Buy();
    }

    /// <summary>Button and Escape: closes the shop; the level goes on where it was.</summary>
    public void Close()
    {
        if (PageController.instance.IsLive()) PageController.instance.TurnPageOff(type);
        else GameObject.SetActive(false);
    }

    private void BuildGrid()
    {
        if (cells.Count > 0 || catalog is null || grid is null || cellTemplate is null) return;
        var row = 0;
        var column = 0;
        for (var i = 0; i < catalog.Items.Count; i++)
        {
            var item = catalog.Items[i];
            // Each kind starts a row of its own.
            if (i > 0 && (column == columns || item.kind != catalog.Items[i - 1].kind))
            {
                row++;
                column = 0;
            }
            var copy = Engine.Instantiate(cellTemplate, grid.Transform);
            copy.GetComponent<RectTransform>()?.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
                new Vector2(column * (cellSize.X + cellGap.X), -row * (cellSize.Y + cellGap.Y)), cellSize);
            if (copy.GetComponent<ShopCell>() is not { } cell) continue;
            cell.Show(this, cells.Count, item, ShapeOf(item.kind));
            cells.Add(cell);
            places.Add(new Int2(column, row));
            column++;
        }
    }

    private Sprite? ShapeOf(ShopItemKind kind) => kind switch
    {
        ShopItemKind.Skin => skinShape,
        ShopItemKind.Trail => trailShape,
        _ => ropeShape,
    };

    private int IndexOf(ShopItem item)
    {
        for (var i = 0; i < cells.Count; i++)
            if (ReferenceEquals(cells[i].Item, item)) return i;
        return 0;
    }

    // The cell of <paramref name="row"/> nearest to <paramref name="column"/>; the selection stays when there is no such row.
    private int Nearest(int row, int column)
    {
        var best = selected;
        var bestDistance = int.MaxValue;
        for (var i = 0; i < places.Count; i++)
        {
            if (places[i].Y != row) continue;
            var distance = Math.Abs(places[i].X - column);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    private void Refresh()
    {
        if (balanceText is not null) balanceText.Value = CoinsManager.GetCoins().ToString("N0", CultureInfo.InvariantCulture);
        var record = Record;
        for (var i = 0; i < cells.Count; i++)
        {
            var item = cells[i].Item!;
            var owned = record.Owns(item);
            var worn = catalog is not null && ReferenceEquals(record.Equipped(catalog, item.kind), item);
            var stillNew = isNew.Length > i && isNew[i] && !owned && CoinsManager.CanSpendCoins(item.price);
            cells[i].Refresh(owned, worn, stillNew, i == selected);
        }
        if (Selected is not { } chosen || catalog is null) return;
        var ownsChosen = record.Owns(chosen);
        if (itemTitle is not null) itemTitle.Value = chosen.title;
        if (itemStatus is not null)
            itemStatus.Value = ReferenceEquals(record.Equipped(catalog, chosen.kind), chosen) ? "WORN"
                : ownsChosen ? "OWNED"
                : chosen.price.ToString("N0", CultureInfo.InvariantCulture) + " COINS";
        if (buyButton is not null)
        {
            buyButton.GameObject.SetActive(!ownsChosen);
            buyButton.Interactable = CoinsManager.CanSpendCoins(chosen.price);
        }
        if (equipButton is not null)
        {
            equipButton.GameObject.SetActive(ownsChosen);
            equipButton.Interactable = !ReferenceEquals(record.Equipped(catalog, chosen.kind), chosen);
        }
        preview?.Show(
            chosen.kind == ShopItemKind.Skin ? chosen : record.Equipped(catalog, ShopItemKind.Skin),
            chosen.kind == ShopItemKind.Trail ? chosen : record.Equipped(catalog, ShopItemKind.Trail),
            chosen.kind == ShopItemKind.Rope ? chosen : record.Equipped(catalog, ShopItemKind.Rope));
    }
}
