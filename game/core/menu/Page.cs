using System.Collections;
using Swingfall.Platform;

namespace Brindle.Menu;

/// <summary>
/// A full-screen menu page, shown and hidden only through the <see cref="PageController"/>. An animated page plays its
/// state machine's "On" or "Off" state (boolean parameter "on") and counts as on or off once that state has played to
/// its end; a page without animation switches at once.
/// </summary>
public class Page : Behaviour
{
    public static readonly string FLAG_ON = "On";
    public static readonly string FLAG_OFF = "Off";
    public static readonly string FLAG_NONE = "None";

    [Designer] public PageType type;
    [Designer] public bool useAnimation;

    private string? m_TargetState;
    private StateMachine? m_Animator;
    private bool m_IsOn;

    /// <summary>The state the running transition waits for; "None" once the last one finished; null before the first.</summary>
    public string? targetState => m_TargetState;

    /// <summary>True once the page has finished turning on, false once it has finished turning off.</summary>
    public bool isOn => m_IsOn;

    protected override void OnEnable() => CheckAnimatorIntegrity();

    /// <summary>Turns the page on or off; a newer call replaces an unfinished transition.</summary>
    public void Animate(bool _on)
    {
        if (useAnimation)
        {
            if (m_Animator is null)
            {
                // Animation was asked for but there is no machine (or this page type never looks one up): switch at once.
                SwitchAtOnce(_on);
                return;
            }
            m_Animator.SetBool("on", _on);
            StopRoutine(nameof(AwaitAnimation));
            StartRoutine(AwaitAnimation(_on));
        }
        else
        {
            SwitchAtOnce(_on);
        }
    }

    private void SwitchAtOnce(bool _on)
    {
        m_IsOn = _on;
        if (!_on) GameObject.SetActive(false);
    }

    private void CheckAnimatorIntegrity()
    {
        if (!useAnimation) return;
        m_Animator = GetComponent<StateMachine>();
        if (m_Animator is null)
            LogWarning("You opted to animate page [" + type + "], but no Animator component exists on the object.");
    }

    private IEnumerator AwaitAnimation(bool _on)
    {
        m_TargetState = _on ? FLAG_ON : FLAG_OFF;
        while (m_Animator!.CurrentStateName != m_TargetState)
            yield return null;
        while (m_Animator.NormalizedTime < 1f)
            yield return null;
        m_TargetState = FLAG_NONE;
        LogInfo("Page [" + type + "] finished transitioning to " + (_on ? "<color=#0f0>on</color>." : "<color=#f00>off</color>."));
        if (_on)
        {
            m_IsOn = true;
        }
        else
        {
            m_IsOn = false;
            GameObject.SetActive(false);
        }
    }

    private void LogInfo(string _msg) => Log.Debug("[Page]: " + _msg);

    private void LogWarning(string _msg) => Log.Warning("[Page]: " + _msg);
}
