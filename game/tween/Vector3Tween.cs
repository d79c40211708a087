using System.Numerics;
using Swingfall.Platform;

namespace Tween;

/// <summary>
/// Plays the designer's vector keyframes on this object's local position, rotation or scale for as long as the
/// behaviour is enabled. Every enable builds a fresh tweener, so a restart begins again with the delay and the first
/// keyframe.
/// </summary>
public abstract class Vector3Tween : Behaviour
{
    [Designer] private Vec3Keyframe[] keys = [];
    [Designer] private float duration;
    [Designer] private float delay;
    [Designer] private bool wrap;
    private Tweener<Vector3>? m_Tween;
    private RoutineHandle? m_Routine;

    protected override void OnEnable() => Init();

    protected override void OnDisable() => Dispose();

    /// <summary>Builds a new tweener from the keyframes, hooks the handlers and runs it on this behaviour. Runs on enable.</summary>
    protected virtual void Init()
    {
        Dispose();
        m_Tween = new Tweener<Vector3>(GenericKeys(keys), duration, delay, wrap);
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
    protected abstract void OnSetValue(Vector3 _val);

    /// <summary>Applies the vector <paramref name="_nTime"/> of the way from <paramref name="_curr"/> to <paramref name="_target"/>, each component apart; the fraction is unclamped.</summary>
    protected abstract void OnMoveValue(Vector3 _curr, Vector3 _target, float _nTime);

    private static Keyframe<Vector3>[] GenericKeys(Vec3Keyframe[]? _keys)
    {
        if (_keys is null || _keys.Length == 0) return [];
        var result = new Keyframe<Vector3>[_keys.Length];
        for (var i = 0; i < _keys.Length; i++)
            result[i] = new Keyframe<Vector3>(_keys[i].value, _keys[i].nTime);
        return result;
    }
}
