/*
 * Pages assigned to the array are indexed by type while the controller wakes, and each later
 * request finds its page through that dictionary. Turning a page on activates its object and
 * starts its transition; turning one off leaves the page to deactivate itself when its transition
 * ends. An exchange of two pages either overlaps or runs in sequence, in which case a routine
 * watches the leaving page's target state before it turns the next one on.
 */
using System.Collections;
using Swingfall.Platform;

namespace Brindle.Menu;

/// <summary>
/// Keeps every page by type and is the only way to show or hide one. Lives for the whole run: the first controller
/// survives scene loads and any later copy destroys its own object. Messages reach the log only with <c>debug</c> set.
/// </summary>
public class PageController : Behaviour
{
    public static PageController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<PageController?> InstanceSlot = new();

    [Designer] public bool debug;
    [Designer] public PageType entryPage;
    [Designer] public Page[] pages = [];

    private Dictionary<PageType, Page> m_Pages = new();
    private RoutineHandle? m_WaitForExit;

    protected override void Awake()
    {
        if (instance.IsLive())
        {
            Engine.Destroy(GameObject);
            return;
        }
        instance = this;
        m_Pages = new Dictionary<PageType, Page>();
        // Registration comes before the entry page, because TurnPageOn finds only registered
        // types.
        RegisterAllPages();
        if (entryPage != PageType.None)
            TurnPageOn(entryPage);
        Engine.DontDestroyOnLoad(GameObject);
    }

    public void TurnPageOn(PageType _type)
    {
        if (_type == PageType.None) return;
        if (!PageExists(_type))
        {
            LogWarning("You are trying to turn a page on [" + _type + "] that has not been registered.");
            return;
        }
        var page = m_Pages[_type];
        // Activation comes first: the page looks up its state machine in OnEnable, and Animate
        // switches at once when it has none.
        page.GameObject.SetActive(true);
        page.Animate(true);
    }

    public void TurnPageOff(PageType _off, PageType _on = PageType.None, bool _waitForExit = false)
    {
        if (_off == PageType.None) return;
        if (!PageExists(_off))
        {
            LogWarning("You are trying to turn a page off [" + _off + "] that has not been registered.");
            return;
        }
        var offPage = m_Pages[_off];
        // A page already inactive is not animated, but the page to follow is still handled below.
        if (offPage.GameObject.ActiveSelf)
            offPage.Animate(false);
        if (!_waitForExit || !offPage.useAnimation)
        {
            TurnPageOn(_on);
            return;
        }
        var onPage = GetPage(_on);
        // One wait is kept at a time: a newer exchange cancels the pending one, whose next page is
        // then not turned on by it.
        if (m_WaitForExit is { IsRunning: true }) StopRoutine(m_WaitForExit);
        m_WaitForExit = StartRoutine(WaitForPageExit(onPage, offPage));
    }

    /// <summary>
    /// The answer changes only when a transition finishes, so a page still animating off counts as
    /// on, and one still animating on does not yet.
    /// </summary>
    public bool PageIsOn(PageType _type)
    {
        if (!PageExists(_type))
        {
            LogWarning("You are trying to detect if a page is on [" + _type + "], but it has not been registered.");
            return false;
        }
        return m_Pages[_type].isOn;
    }

    private IEnumerator WaitForPageExit(Page? _on, Page _off)
    {
        // A page that never ran an animated transition has no target state: it counts as idle.
        while (_off.targetState is not null && _off.targetState != Page.FLAG_NONE)
            yield return null;
        if (_on is not null)
            TurnPageOn(_on.type);
    }

    private void RegisterAllPages()
    {
        foreach (var page in pages)
            if (page is not null) RegisterPage(page);
    }

    private void RegisterPage(Page _page)
    {
        // The first page of a type in array order keeps the entry; a later duplicate is left out
        // of the dictionary, so calls by type never reach it.
        if (PageExists(_page.type))
        {
            LogWarning("You are trying to register a page [" + _page.type + "] that has already been registered: <color=#f00>" + _page.GameObject.Name + "</color>.");
            return;
        }
        m_Pages.Add(_page.type, _page);
        LogInfo("Registered new page [" + _page.type + "].");
    }

    private Page? GetPage(PageType _type)
    {
        if (!PageExists(_type))
        {
            LogWarning("You are trying to get a page [" + _type + "] that has not been registered.");
            return null;
        }
        return m_Pages[_type];
    }

    private bool PageExists(PageType _type) => m_Pages.ContainsKey(_type);

    private void LogInfo(string _msg)
    {
        if (debug) Log.Debug("[Page Controller]: " + _msg);
    }

    private void LogWarning(string _msg)
    {
        if (debug) Log.Warning("[Page Controller]: " + _msg);
    }
}
