using System.Globalization;
using Brindle.Menu;
using Swingfall.Platform;

/// <summary>The main menu: shows the level number and starts play. Works only without animation.</summary>
public class MenuPage : Page
{
    [Designer] private Text? LevelText;
    private int level;

    /// <summary>The level number read at the last enabling.</summary>
    public int Level => level;

    protected override void OnEnable()
    {
        level = Engine.GetOrAddSystem<KeyValueStore>().GetInt(Key.LevelUI, 1);
        if (LevelText is not null)
            LevelText.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Button: starts play in the current level.</summary>
    public void Play()
    {
        GameController.instance?.StartTheGame();
        Log.Debug("Play");
    }

    /// <summary>Button: opens the shop page over the menu (the rectangle is not needed: the page controller holds the shop).</summary>
    public void OpenShopMenu(RectTransform? _ShopMenu) => PageController.instance?.TurnPageOn(PageType.ShopPage);
}
