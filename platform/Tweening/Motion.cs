using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// A handle to one running motion, returned by the motion starters (<c>transform.MoveTo(...)</c>,
/// <see cref="Motions.Float"/>, ...). Settings are chained onto it in the frame the motion is made, before it first
/// advances. Motions are pooled: once a motion has completed or been killed its handle goes inert, so settings on
/// an old handle change nothing and <see cref="IsRunning"/> answers false, even after its body was reused.
/// </summary>
public readonly struct Motion
{
    private readonly MotionState? _state;
    private readonly int _version;

    internal Motion(MotionState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>True until the motion completes, is killed or loses its target. A delayed motion counts as running.</summary>
    public bool IsRunning => Live is not null;

    private MotionState? Live => _state is not null && _state.Version == _version && !_state.Finished ? _state : null;

    /// <summary>Sets the easing curve (the default is <see cref="Ease.OutQuad"/>).</summary>
    public Motion WithEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled time before moving; the start value is read when the wait ends.</summary>
    public Motion WithDelay(float seconds)
    {
        if (Live is { } s) s.Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>
    /// Plays the motion <paramref name="count"/> times (-1: endlessly, never completing). In <see cref="LoopMode.Yoyo"/>
    /// each leg counts, so 2 loops go out and back. A count of 0 plays once; a motion of no length completes at once
    /// whatever its loops.
    /// </summary>
    public Motion WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } s)
        {
            s.Loops = count < 0 ? -1 : Math.Max(1, count);
            s.LoopMode = mode;
        }
        return this;
    }

    /// <summary>
    /// Starts from <paramref name="value"/> (shown at once) rather than from the target's value when the motion
    /// begins; the motion still ends at the value it was made with. For a single-value motion (height, one scale
    /// axis, alpha, float) or a uniform scale.
    /// </summary>
    public Motion From(float value)
    {
        if (Live is not { } s) return this;
        switch (s.Kind)
        {
            case MotionKind.LocalScale:
                s.SetFrom(new Vector4(value, value, value, 0f));
                break;
            case MotionKind.PositionY or MotionKind.LocalScaleX or MotionKind.LocalScaleY or MotionKind.Alpha or MotionKind.Float:
                s.SetFrom(new Vector4(value, 0f, 0f, 0f));
                break;
            default:
                throw new InvalidOperationException($"A {s.Kind} motion starts from a vector, not from a single number.");
        }
        return this;
    }

    /// <summary>
    /// Starts from <paramref name="value"/> (shown at once): a position, a scale, or Euler angles in degrees for a
    /// rotation; the motion still ends at the value it was made with.
    /// </summary>
    public Motion From(Vector3 value)
    {
        if (Live is not { } s) return this;
        switch (s.Kind)
        {
            case MotionKind.Position or MotionKind.LocalPosition or MotionKind.EulerAngles or MotionKind.LocalScale:
                s.SetFrom(new Vector4(value, 0f));
                break;
            case MotionKind.ShortestRotation:
                s.SetFrom(MotionState.AsVector(Angles.ToQuaternion(value)));
                break;
            default:
                throw new InvalidOperationException($"A {s.Kind} motion starts from a single number, not from a vector.");
        }
        return this;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> once, in the frame the motion reaches its end value. It does not run when
    /// the motion is killed, loops endlessly or loses its target. Replaces an earlier callback.
    /// </summary>
    public Motion OnComplete(Action? callback)
    {
        if (Live is { } s) s.Completed = callback;
        return this;
    }

    /// <summary>
    /// Files the motion under <paramref name="target"/> for <see cref="Motions.Kill(object)"/> and
    /// <see cref="Motions.IsTweening(object)"/>. Meant for float motions, which have no target of their own: for them a
    /// game object, component or transform given here also ends the motion silently once destroyed.
    /// </summary>
    public Motion WithTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Live is { } s)
        {
            s.Key = target;
            if (s.Kind == MotionKind.Float) s.LifeOwner = target;
        }
        return this;
    }

    /// <summary>Stops the motion where it stands, without completing it.</summary>
    public void Kill() => Live?.End();
}
