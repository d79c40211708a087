using System.Globalization;
using Brindle.Menu;
using Swingfall.Platform;

/// <summary>
/// The main menu: shows the level number and starts play. Works only without animation. At launch (see
/// <see cref="MenuAtLaunch"/>) and from the pause page's MAIN MENU it holds the level behind it: the level waits, and
/// no tap or key reaches it, until PLAY.
/// </summary>
public class MenuPage : Page
{
    public static MenuPage? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<MenuPage?> InstanceSlot = new();

    [Designer] private Text? LevelText;
    private int level;
    private bool holding;

    /// <summary>The level number read at the last enabling.</summary>
    public int Level => level;

    /// <summary>True while the menu holds the level behind it until PLAY.</summary>
    public bool Holding => holding && IsActiveAndEnabled;

    protected override void Awake()
    {
        base.Awake();
        if (!instance.IsLive()) instance = this;
        SetHolding(MenuAtLaunch.Take(Engine));
    }

    protected override void OnEnable()
    {
        level = Engine.GetOrAddSystem<KeyValueStore>().GetInt(Key.LevelUI, 1);
        if (LevelText is not null)
            LevelText.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the menu over play and holds the next level that starts behind it until PLAY.</summary>
    public void Hold()
    {
        SetHolding(true);
        PageController.instance?.TurnPageOff(PageType.PlayPage, type);
    }

    /// <summary>Button: starts play in the current level.</summary>
    public void Play()
    {
        SetHolding(false);
        GameController.instance?.StartTheGame();
        Log.Debug("Play");
    }

    /// <summary>Button: opens the shop page over the menu (the rectangle is not needed: the page controller holds the shop).</summary>
    public void OpenShopMenu(RectTransform? _ShopMenu) => PageController.instance?.TurnPageOn(PageType.ShopPage);

    // While holding, the page's modal panel keeps every tap and key from the level behind it.
    private void SetHolding(bool on)
    {
        holding = on;
        if (GetComponent<ModalPanel>() is { } modal) modal.Enabled = on;
    }
}
