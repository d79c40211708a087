using Swingfall.Platform;

/// <summary>
/// Remembers which of a row of toggles (one per child, in child order) is on. A child without a toggle counts as a
/// toggle that is off, so indices still follow the child order.
/// </summary>
public class Pagination : Behaviour
{
    public static Pagination? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<Pagination?> InstanceSlot = new();

    private List<Toggle?> m_Menus = new();
    private int m_MenuIndex;
    private int i;
    private int count;

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void Start()
    {
        m_Menus = new List<Toggle?>();
        count = Transform.ChildCount;
        for (var k = 0; k < count; k++)
            m_Menus.Add(Transform.GetChild(k).GameObject.GetComponent<Toggle>());
    }

    /// <summary>
    /// Takes the index of the toggle that is on (the last one when several are, unchanged when none is). Bound by the
    /// scene to the toggles' changes; no code calls it.
    /// </summary>
    public void OnMenuChanged()
    {
        count = m_Menus.Count;
        for (i = 0; i < count; i++)
        {
            if (m_Menus[i] is { IsOn: true }) m_MenuIndex = i;
        }
    }

    /// <summary>The index of the selected toggle.</summary>
    public int GetSelectedMenu() => m_MenuIndex;
}
