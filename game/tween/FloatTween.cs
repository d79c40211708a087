using Swingfall.Platform;

namespace Tween;

/// <summary>
/// Plays the designer's number keyframes on one number of this object (a fill amount) for as long as the behaviour is
/// enabled. Every enable builds a fresh tweener, so a restart begins again with the delay and the first keyframe.
/// </summary>
public abstract class FloatTween : Behaviour
{
    [Designer] private FloatKeyframe[] keys = [];
    [Designer] private float duration;
    [Designer] private float delay;
    [Designer] private bool wrap;
    private Tweener<float>? m_Tween;
    private RoutineHandle? m_Routine;

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Dispose();

    /// <summary>Builds a new tweener from the keyframes, hooks the handlers and runs it on this behaviour. Runs on enable; overrides find their target first, then call this.</summary>
    protected virtual void Init()
    {
        Dispose();
        m_Tween = new Tweener<float>(GenericKeys(keys), duration, delay, wrap);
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
    protected abstract void OnSetValue(float _val);

    /// <summary>Applies the number <paramref name="_nTime"/> of the way from <paramref name="_curr"/> to <paramref name="_target"/>; the fraction is unclamped.</summary>
    protected abstract void OnMoveValue(float _curr, float _target, float _nTime);

    private static Keyframe<float>[] GenericKeys(FloatKeyframe[]? _keys)
    {
        if (_keys is null || _keys.Length == 0) return [];
        var result = new Keyframe<float>[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
            result[i] = new Keyframe<float>(_keys[i].value, _keys[i].nTime);
        return result;
    }
}
