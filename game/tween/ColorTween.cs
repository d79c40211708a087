using Swingfall.Platform;

namespace Tween;

/// <summary>
/// Plays the designer's colour keyframes on one colour of this object while the behaviour is enabled (or from
/// <see cref="StartTween"/> to <see cref="StopTween"/> when <c>runOnEnable</c> is cleared). Every start builds a fresh
/// tweener, so a restart begins again with the delay and the first keyframe.
/// </summary>
public abstract class ColorTween : Behaviour
{
    [Designer] private ColorKeyframe[] keys = [];
    [Designer] private float duration;
    [Designer] private float delay;
    [Designer] private bool wrap;
    [Designer] private bool runOnEnable = true;
    private Tweener<Color>? m_Tween;
    private RoutineHandle? m_Routine;

    /// <summary>Starts playing from the delay and the first keyframe; a tween already playing is stopped first. Bound to controls and animation events by the scenes.</summary>
    public void StartTween() => Init();

    /// <summary>Stops playing and leaves the colour where it is; does nothing when nothing plays.</summary>
    public void StopTween() => Dispose();

    protected override void OnEnable()
    {
        if (runOnEnable) Init();
    }

    protected override void OnDisable() => Dispose();

    /// <summary>Builds a new tweener from the keyframes, hooks the handlers and runs it on this behaviour. Runs on enable and from <see cref="StartTween"/>; overrides find their target first, then call this.</summary>
    protected virtual void Init()
    {
        // Two tweeners on one colour would fight, and the earlier one could no longer be stopped.
        Dispose();
        m_Tween = new Tweener<Color>(GenericKeys(keys), duration, delay, wrap);
        if (m_Tween.Loop is null) return;
        m_Tween.OnSetValue += OnSetValue;
        m_Tween.OnMoveValue += OnMoveValue;
        m_Routine = StartRoutine(m_Tween.Loop);
    }

    /// <summary>Unhooks the handlers and stops the routine. Runs on disable and from <see cref="StopTween"/>.</summary>
    protected virtual void Dispose()
    {
        if (m_Tween?.Loop is null) return;
        m_Tween.OnSetValue -= OnSetValue;
        m_Tween.OnMoveValue -= OnMoveValue;
        StopRoutine(m_Routine);
        m_Routine = null;
    }

    /// <summary>Applies <paramref name="_val"/> unchanged. Runs inside this behaviour's routine pass; a failure here is swallowed by the tweener.</summary>
    protected abstract void OnSetValue(Color _val);

    /// <summary>Applies the colour <paramref name="_nTime"/> of the way from <paramref name="_curr"/> to <paramref name="_target"/>; the fraction is unclamped.</summary>
    protected abstract void OnMoveValue(Color _curr, Color _target, float _nTime);

    private static Keyframe<Color>[] GenericKeys(ColorKeyframe[]? _keys)
    {
        if (_keys is null || _keys.Length == 0) return [];
        var result = new Keyframe<Color>[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
            result[i] = new Keyframe<Color>(_keys[i].value, _keys[i].nTime);
        return result;
    }
}
