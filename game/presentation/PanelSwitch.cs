using Swingfall.Platform;

/// <summary>
/// Shows one of a set of panels and hides the others, for menus that open a panel from a button (a how-to-play
/// page, its tips). Its operations are for scene bindings.
/// </summary>
public class PanelSwitch : Behaviour
{
    [Designer] private GameObject[] panels = [];

    /// <summary>The index of the panel shown last, or -1 when all are hidden.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>Shows panel <paramref name="index"/> and hides the others; an index outside the list hides them all.</summary>
    public void Show(int index)
    {
        Shown = index >= 0 && index < panels.Length ? index : -1;
        for (var k = 0; k < panels.Length; k++)
        {
            if (panels[k] is { } panel && panel.ActiveSelf != (k == Shown)) panel.SetActive(k == Shown);
        }
    }

    /// <summary>Hides every panel.</summary>
    public void Hide() => Show(-1);
}
