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

    /// <summary>Button: kept for a shop menu that the game does not have yet; does nothing.</summary>
    public void OpenShopMenu(RectTransform _ShopMenu)
    {
    }
}
