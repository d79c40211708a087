using System.Globalization;
using Swingfall.Platform;

/// <summary>
/// One item in the shop's grid: its swatch and name, its price or whether it is owned or worn, a lock while it is not
/// owned and a "NEW" mark while it has just become affordable. A click selects it on the shop page.
/// </summary>
public class ShopCell : Behaviour
{
    [Designer] private Image? frame;
    [Designer] private Image? swatch;
    [Designer] private Text? title;
    [Designer] private Text? status;
    [Designer] private GameObject? lockMark;
    [Designer] private GameObject? newMark;
    [Designer] private Color normalColor = Color.White;
    [Designer] private Color selectedColor = new(1f, 0.84f, 0.29f);

    private ShopPage? page;
    private Action? _clicked;

    /// <summary>The item shown.</summary>
    public ShopItem? Item { get; private set; }

    /// <summary>The cell's place in the grid, from 0.</summary>
    public int Index { get; private set; }

    public bool LockShown => lockMark is not null && lockMark.ActiveSelf;

    public bool NewShown => newMark is not null && newMark.ActiveSelf;

    public string Status => status?.Value ?? "";

    /// <summary>Shows <paramref name="item"/> at <paramref name="index"/> of <paramref name="shop"/>'s grid.</summary>
    public void Show(ShopPage shop, int index, ShopItem item, Sprite? shape)
    {
        page = shop;
        Index = index;
        Item = item;
        if (swatch is not null)
        {
            swatch.Color = item.swatch;
            if (shape is not null) swatch.Sprite = shape;
        }
        if (title is not null) title.Value = item.title;
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(_clicked ??= Clicked);
    }

    /// <summary>Shows whether the item is owned, worn, newly affordable and selected.</summary>
    public void Refresh(bool owned, bool worn, bool isNew, bool selected)
    {
        if (Item is not { } item) return;
        if (status is not null)
            status.Value = worn ? "WORN" : owned ? "OWNED" : item.price.ToString("N0", CultureInfo.InvariantCulture);
        lockMark?.SetActive(!owned);
        newMark?.SetActive(isNew);
        if (frame is not null) frame.Color = selected ? selectedColor : normalColor;
    }

    protected override void OnDestroy()
    {
        if (_clicked is not null) GetComponent<Button>()?.OnClick.RemoveListener(_clicked);
    }

    private void Clicked() => page?.Select(Index);
}
