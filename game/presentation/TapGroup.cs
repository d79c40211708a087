using Swingfall.Platform;

/// <summary>
/// A set of tabs whose background colour marks the selected one. Before its first frame it subscribes every live
/// <see cref="Tap"/> of the scene; a tab made later joins only through <see cref="Subscribe"/>.
/// </summary>
public class TapGroup : Behaviour
{
    public static TapGroup? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<TapGroup?> InstanceSlot = new();

    [Designer] private Color selectedColor = Color.White;
    [Designer] private Color exitColor = Color.White;
    private Tap? selectedTab;
    private List<Tap>? m_tabButtons;

    /// <summary>The selected tab, or null before the first click.</summary>
    public Tap? SelectedTab => selectedTab;

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void Start()
    {
        foreach (var tab in Engine.FindObjectsOfType<Tap>())
            Subscribe(tab);
    }

    /// <summary>Adds a tab to the group (no duplicate check).</summary>
    public void Subscribe(Tap tab)
    {
        m_tabButtons ??= new List<Tap>();
        m_tabButtons.Add(tab);
    }

    /// <summary>Selects <paramref name="tab"/>: it takes the selected colour, every other tab the exit colour.</summary>
    public void Click(Tap tab)
    {
        selectedTab = tab;
        ResetButtons();
        if (Background(tab) is { } image) image.Color = selectedColor;
    }

    /// <summary>Gives every subscribed tab but the selected one the exit colour; nothing while no tab is selected.</summary>
    public void ResetButtons()
    {
        if (selectedTab is null || m_tabButtons is null) return;
        foreach (var tab in m_tabButtons)
        {
            if (tab != selectedTab && Background(tab) is { } image) image.Color = exitColor;
        }
    }

    /// <summary>For scene bindings: the same as the pointer leaving a tab.</summary>
    public void Exit(Tap tab) => ResetButtons();

    /// <summary>For scene bindings: selects a tab as a click would.</summary>
    public void SetTab(Tap _tap) => Click(_tap);

    // A tab that has not had its first frame yet has not looked up its image.
    private static Image? Background(Tap tab) => tab.BackGround ?? tab.GetComponent<Image>();
}
