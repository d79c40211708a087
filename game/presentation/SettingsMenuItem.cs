using Swingfall.Platform;

/// <summary>
/// One item of a <see cref="SettingsMenu"/>, on a child of the menu's object. A click tells the menu its number and
/// swaps its sprite between <c>off</c> and <c>on</c>.
/// </summary>
public class SettingsMenuItem : Behaviour
{
    private Image? img;
    private Transform? trans;
    [Designer] private Sprite? on;
    [Designer] private Sprite? off;
    [Designer] private bool isOn;

    /// <summary>Drawn across the item's icon while its setting is off (a crossed icon); optional.</summary>
    [Designer] private GameObject? cross;
    private SettingsMenu? settingsMenu;
    private Button? button;
    private int index;
    private Action? onItemClick;

    /// <summary>The item's image (faded by the menu, its sprite swapped by a click).</summary>
    public Image? Img => img;

    /// <summary>The item's number among the menu's items, from 0.</summary>
    public int Index => index;

    public bool IsOn => isOn;

    /// <summary>Runs before the menu's first frame moves its main button last, so items are numbered in child order.</summary>
    protected override void Awake()
    {
        img = GetComponent<Image>();
        trans = Transform;
        settingsMenu = Transform.Parent?.GameObject.GetComponent<SettingsMenu>();
        index = Transform.SiblingIndex - 1;
        button = GetComponent<Button>();
        onItemClick ??= OnItemClick;
        if (button is not null) button.OnClick.AddListener(onItemClick);
    }

    protected override void OnDestroy()
    {
        if (button is not null && onItemClick is not null) button.OnClick.RemoveListener(onItemClick);
    }

    /// <summary>Shows a setting's state: the <c>on</c> sprite when it is on, else <c>off</c>, as a click to that state would leave it.</summary>
    public void ShowSetting(bool settingOn)
    {
        isOn = !settingOn;
        if (img is not null) img.Sprite = settingOn ? on : off;
        cross?.SetActive(!settingOn);
    }

    private void OnItemClick()
    {
        settingsMenu?.OnItemClick(index);
        cross?.SetActive(!isOn); // the click turns the setting on exactly when it was off
        if (isOn)
        {
            if (img is not null) img.Sprite = on;
            isOn = false;
        }
        else
        {
            if (img is not null) img.Sprite = off;
            isOn = true;
        }
    }
}
