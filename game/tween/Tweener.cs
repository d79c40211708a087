using System.Collections;
using Swingfall.Platform;

namespace Tween;

/// <summary>
/// Plays a list of keyframes as an endless chain of segments. It interpolates nothing itself: it tells its listeners to
/// jump to the first value, then on every frame hands them the segment's start value, end value and elapsed fraction.
/// A tweener is used once; its cursor and routine are never reset, so an owner that plays again builds a new one.
/// </summary>
/// <remarks>
/// Calling order for an owner: construct, test <see cref="Loop"/>, add the listeners, start <see cref="Loop"/> as a
/// routine on one of its behaviours; later remove the listeners and stop the routine there. Everything runs on the
/// engine's main thread.
/// </remarks>
public class Tweener<T>
{
    public delegate void SetValueDelegate(T _val);

    public delegate void MoveValueDelegate(T _curr, T _target, float _nTime);

    /// <summary>Told to jump to a value; called in the order the listeners were added.</summary>
    public event SetValueDelegate? OnSetValue;

    /// <summary>Told to interpolate between two values by a fraction that is not clamped; listeners clamp it to [0, 1].</summary>
    public event MoveValueDelegate? OnMoveValue;

    private readonly Keyframe<T>[] m_Keys;
    private readonly float m_Duration;
    private readonly float m_Delay;
    private readonly IEnumerator? m_Loop;
    private int m_Index = -1;
    private readonly bool m_Wrap;

    /// <summary>
    /// Keeps <paramref name="_keys"/> itself (not a copy) and builds the routine without starting it; with no keyframes
    /// there is no routine.
    /// </summary>
    /// <param name="_duration">Seconds of the whole normalised timeline: keyframes whose times differ by d are d × duration apart.</param>
    /// <param name="_delay">Seconds of scaled time before the first keyframe.</param>
    /// <param name="_wrap">Each segment starts where the previous one ended; otherwise every segment takes two fresh keyframes.</param>
    public Tweener(Keyframe<T>[] _keys, float _duration, float _delay, bool _wrap)
    {
        m_Keys = _keys;
        m_Duration = _duration;
        m_Delay = _delay;
        m_Wrap = _wrap;
        if (m_Keys.Length > 0)
            m_Loop = RunTween();
    }

    /// <summary>
    /// The routine, or null when there are no keyframes (test before use). The owner starts it once with
    /// <see cref="Behaviour.StartRoutine"/>; it never ends by itself.
    /// </summary>
    public IEnumerator? Loop => m_Loop;

    private IEnumerator RunTween()
    {
        // The wait is made even for no delay, so the first value is never set inside the call that starts the routine.
        yield return new WaitSeconds(m_Delay);

        // The routine resumes only inside a frame's routine pass, where the current engine is the one running it.
        var time = (Engine.Current ?? throw new InvalidOperationException("A tween runs only inside a running engine.")).Time;

        var _key = GetNextKey();
        var _nextKey = GetNextKey();
        var _timer = 0f;
        var _time = m_Duration * MathF.Abs(_nextKey.nTime - _key.nTime);
        SetValue(_key.value);
        while (true)
        {
            _timer += time.DeltaTime;
            MoveValue(_key.value, _nextKey.value, _timer / _time);
            if (_timer > _time)
            {
                _key = m_Wrap ? _nextKey : GetNextKey();
                _nextKey = GetNextKey();
                // Time run past the segment's end is dropped, not carried over.
                _timer = 0f;
                _time = m_Duration * MathF.Abs(_nextKey.nTime - _key.nTime);
            }
            yield return null;
        }
    }

    /// <summary>Moves the cursor one keyframe on, from the last back to the first, and returns that keyframe.</summary>
    private Keyframe<T> GetNextKey()
    {
        m_Index++;
        if (m_Index > m_Keys.Length - 1)
            m_Index = 0;
        return m_Keys[m_Index];
    }

    private void SetValue(T _val)
    {
        // A failing listener must not end the routine; the listeners after it miss this one notification.
        try { OnSetValue?.Invoke(_val); }
        catch (Exception) { }
    }

    private void MoveValue(T _current, T _target, float _nTime)
    {
        try { OnMoveValue?.Invoke(_current, _target, _nTime); }
        catch (Exception) { }
    }
}
