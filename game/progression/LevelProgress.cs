using System.Globalization;
using Swingfall.Platform;

/// <summary>
/// The level-group row of the main menu: one marker per level of a group with its number, the reached ones showing
/// the unlocked sprite, and a bar that fills by a fixed step per level. When the group is complete the row moves on to
/// the next group's numbers. Its state lives in the key-value store and survives restarts.
/// </summary>
public class LevelProgress : Behaviour
{
    public static LevelProgress? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<LevelProgress?> InstanceSlot = new();

    [Designer] private Image? progressBar;
    [Designer] private Sprite? unlockSprite;
    [Designer] private Sprite? lockSprite;
    [Designer] private Image[] LevelHolders = [];
    // The bar's step per level: a group's markers fill it once (a quarter for four markers, a fifth for five).
    private float m_Interval => 1f / Math.Max(1, LevelHolders.Length);
    private int m_FirstLevelInGroup = 1;
    private int m_ReachLevelInGroup = 1;
    private float m_Progress;

    public static readonly string FLIG = "FirstLevelInGroup";
    public static readonly string RL = "ReachLevelInGroup";
    public static readonly string PROGRESS = "progress";

    private int i;

    /// <summary>Number shown on the group's first marker.</summary>
    public int FirstLevelInGroup => m_FirstLevelInGroup;

    /// <summary>How many markers of the group are reached (1 = the first).</summary>
    public int ReachLevelInGroup => m_ReachLevelInGroup;

    /// <summary>The bar's fill amount.</summary>
    public float Progress => m_Progress;

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
        Load();
        SetLevelsNumber();
        SetLevelsHolder();
        if (progressBar is not null) progressBar.FillAmount = m_Progress;
    }

    /// <summary>
    /// One more level reached: steps the bar, unlocks the next marker, moves to the next group when this one is
    /// complete, and stores the result. Bound by the scene (the win page's continue button); no code calls it.
    /// </summary>
    public void SetLevelProgress()
    {
        m_Progress += m_Interval;
        m_ReachLevelInGroup = Saturating.Add(m_ReachLevelInGroup, 1);
        if (m_ReachLevelInGroup > LevelHolders.Length)
        {
            m_FirstLevelInGroup = Saturating.Add(m_FirstLevelInGroup, LevelHolders.Length);
            ResetProgressBar();
            SetLevelsNumber();
        }
        SetLevelsHolder();
        if (progressBar is not null) progressBar.FillAmount = m_Progress;
        Save();
    }

    protected override void OnApplicationQuit() => Save();

    private void Load()
    {
        var store = Engine.Store();
        m_FirstLevelInGroup = store.GetInt(FLIG, 1);
        m_ReachLevelInGroup = store.GetInt(RL, 1);
        m_Progress = store.GetFloat(PROGRESS, 0f);
    }

    private void Save()
    {
        var store = Engine.Store();
        store.SetInt(FLIG, m_FirstLevelInGroup);
        store.SetInt(RL, m_ReachLevelInGroup);
        store.SetFloat(PROGRESS, m_Progress);
    }

    private void SetLevelsNumber()
    {
        for (i = 0; i < LevelHolders.Length; i++)
        {
            var label = LevelHolders[i] is { } holder ? holder.GetComponentInChildren<Text>(true) : null;
            if (label is not null) label.Value = Saturating.Add(m_FirstLevelInGroup, i).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetLevelsHolder()
    {
        for (i = 0; i < m_ReachLevelInGroup && i < LevelHolders.Length; i++)
        {
            if (LevelHolders[i] is { } holder) holder.Sprite = unlockSprite;
        }
    }

    private void ResetProgressBar()
    {
        var store = Engine.Store();
        store.DeleteKey(RL);
        store.DeleteKey(PROGRESS);
        m_ReachLevelInGroup = 1;
        m_Progress = 0f;
        for (i = 1; i < LevelHolders.Length; i++)
        {
            if (LevelHolders[i] is { } holder) holder.Sprite = lockSprite;
        }
        if (progressBar is not null) progressBar.FillAmount = 0f;
    }
}
