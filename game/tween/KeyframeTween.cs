using Swingfall.Platform;

namespace Tween;

/// <summary>
/// Plays the designer's keyframes on one value of this object while it plays: each start builds a fresh tweener from
/// the keyframe list, so a restart begins again with the delay and the first keyframe. The value kinds (numbers,
/// vectors, colours) differ only in the handlers that apply a value.
/// </summary>
public abstract class KeyframeTween<T, TRecord> : Behaviour where TRecord : KeyframeRecord<T>
{
    [Designer] private TRecord[] keys = [];
    [Designer] private float duration;
    [Designer] private float delay;
    [Designer] private bool wrap;
    private Tweener<T>? m_Tween;
    private RoutineHandle? m_Routine;

    /// <summary>Whether enabling the behaviour starts the tween; colour tweens may leave that to their start call.</summary>
    protected virtual bool PlaysOnEnable => true;

    protected override void OnEnable()
    {
        if (PlaysOnEnable) Init();
    }

    protected override void OnDisable() => Dispose();

    /// <summary>Builds a new tweener from the keyframes, hooks the handlers and runs it on this behaviour. Overrides find their target first, then call this.</summary>
    protected virtual void Init()
    {
        // Two tweeners on one value would fight, and the earlier one could no longer be stopped.
        Dispose();
        m_Tween = new Tweener<T>(GenericKeys(keys), duration, delay, wrap);
        if (m_Tween.Loop is null) return;
        m_Tween.OnSetValue += OnSetValue;
        m_Tween.OnMoveValue += OnMoveValue;
        m_Routine = StartRoutine(m_Tween.Loop);
    }

    /// <summary>Unhooks the handlers and stops the routine. Runs on disable.</summary>
    protected virtual void Dispose()
    {
        if (m_Tween?.Loop is null) return;
        m_Tween.OnSetValue -= OnSetValue;
        m_Tween.OnMoveValue -= OnMoveValue;
        StopRoutine(m_Routine);
        m_Routine = null;
    }

    /// <summary>Applies <paramref name="_val"/> unchanged. Runs inside this behaviour's routine pass; a failure here is swallowed by the tweener.</summary>
    protected abstract void OnSetValue(T _val);

    /// <summary>Applies the value <paramref name="_nTime"/> of the way from <paramref name="_curr"/> to <paramref name="_target"/>; the fraction is unclamped.</summary>
    protected abstract void OnMoveValue(T _curr, T _target, float _nTime);

    private static Keyframe<T>[] GenericKeys(TRecord[]? _keys)
    {
        if (_keys is null || _keys.Length == 0) return [];
        var result = new Keyframe<T>[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
            result[i] = new Keyframe<T>(_keys[i].value, _keys[i].nTime);
        return result;
    }
}
