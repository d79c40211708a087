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
    private AwaitAnimation? _awaitAnimation;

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
            var wait = _awaitAnimation ??= new AwaitAnimation(this);
            wait.Arm(_on);
            StartRoutine(wait);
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

    /// <summary>
    /// Waits for the state machine to reach the target state and play it to its end, then counts the page as on, or
    /// as off and switches it off. One per page, started again for each transition, so a transition makes nothing.
    /// </summary>
    private sealed class AwaitAnimation(Page page) : IRestartableRoutine
    {
        private bool _on;
        private int _step;

        public RoutineHandle? Handle { get; set; }

        public object? Current => null;

        public void Arm(bool on)
        {
            _on = on;
            _step = 0;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                page.m_TargetState = _on ? FLAG_ON : FLAG_OFF;
                _step = 1;
            }
            if (_step == 1)
            {
                if (page.m_Animator!.CurrentStateName != page.m_TargetState) return true;
                _step = 2;
            }
            if (_step == 2)
            {
                if (page.m_Animator!.NormalizedTime < 1f) return true;
                _step = 3;
                page.Finished(_on);
            }
            return false;
        }

        public void Reset() => _step = 0;
    }

    private void Finished(bool _on)
    {
        m_TargetState = FLAG_NONE;
        if (Log.Wants(LogLevel.Debug))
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
