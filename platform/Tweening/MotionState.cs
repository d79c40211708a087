using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// The pooled body of one motion: its target, values, timing and callback. <see cref="MotionSystem"/> owns every
/// instance and reuses it after the motion ends; <see cref="Version"/> changes at each end so that old handles go inert.
/// </summary>
internal sealed class MotionState
{
    /// <summary>Completion is accepted this close to the end, so that sums of float frame times land on it.</summary>
    private const double EndTolerance = 1e-5;

    public int Version;
    public bool Finished = true;

    public MotionKind Kind;
    public object? Key;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public Action<float>? Setter;
    public object? LifeOwner;

    public Vector4 To;
    public Vector4 Start;
    public Vector4 Change;
    public bool HasFrom;
    public bool Started;

    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops;
    public LoopMode LoopMode;
    public Action? Completed;

    public double Elapsed;
    public long CreatedFrame;

    public void Reset(MotionKind kind, object? key, Vector4 to, float duration, long frame)
    {
        Finished = false;
        Kind = kind;
        Key = key;
        To = to;
        Start = default;
        Change = default;
        HasFrom = false;
        Started = false;
        Duration = duration > 0f ? duration : 0f;
        Delay = 0f;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Elapsed = 0;
        CreatedFrame = frame;
    }

    /// <summary>Drops every reference so that a pooled state keeps nothing alive.</summary>
    public void Clear()
    {
        Key = null;
        Transform = null;
        ColorTarget = null;
        Setter = null;
        LifeOwner = null;
        Completed = null;
    }

    /// <summary>Ends the motion without completing it; handles taken before this call stop answering.</summary>
    public void End()
    {
        if (Finished) return;
        Finished = true;
        Version++;
    }

    public bool TargetAlive => LifeOwner switch
    {
        null => true,
        GameObject go => go.IsAlive,
        Component c => c.IsAlive,
        Transform t => t.GameObject.IsAlive,
        _ => true,
    };

    /// <summary>Sets an explicit start value and shows it at once.</summary>
    public void SetFrom(Vector4 from)
    {
        HasFrom = true;
        Start = from;
        if (TargetAlive) Write(from);
    }

    /// <summary>
    /// Moves the motion on by <paramref name="dt"/> scaled seconds and writes its value. Returns true when this call
    /// completed it (the caller then runs the completion callback).
    /// </summary>
    public bool Advance(float dt)
    {
        Elapsed += dt;
        if (Elapsed < Delay - EndTolerance) return false;
        if (!Started) Begin();

        var t = Math.Max(0.0, Elapsed - Delay);
        if (Duration <= 0f || (Loops > 0 && t >= (double)Duration * Loops - EndTolerance))
        {
            var last = Loops > 0 ? Loops - 1 : 0;
            Write(ValueAt(last, 1f));
            return true;
        }

        var position = t / Duration;
        var loop = (long)Math.Floor(position);
        var u = position - loop;
        if (loop > 0 && u * Duration < EndTolerance)
        {
            // Exactly on a loop boundary, show the end of the pass just run rather than a restart's first value.
            loop--;
            u = 1.0;
        }
        Write(ValueAt(loop, (float)u));
        return false;
    }

    private void Begin()
    {
        Started = true;
        if (!HasFrom) Start = Read();
        if (Kind == MotionKind.ShortestRotation)
        {
            // Store the turn from start to end as a quaternion so that incremental loops can repeat it.
            var from = AsQuaternion(Start);
            var to = AsQuaternion(To);
            if (Quaternion.Dot(from, to) < 0f) to = -to;
            To = AsVector(to);
            Change = AsVector(Quaternion.Normalize(to * Quaternion.Inverse(from)));
        }
        else
        {
            Change = To - Start;
        }
    }

    /// <summary>The value in loop <paramref name="loop"/> (from 0) at progress <paramref name="u"/> in [0, 1] of that loop.</summary>
    private Vector4 ValueAt(long loop, float u)
    {
        var forward = LoopMode != LoopMode.Yoyo || (loop & 1) == 0;
        var eased = Easing.Evaluate(Ease, forward ? u : 1f - u);
        var repeats = LoopMode == LoopMode.Incremental ? loop : 0;

        if (Kind == MotionKind.ShortestRotation)
        {
            var from = AsQuaternion(Start);
            var to = AsQuaternion(To);
            if (repeats > 0)
            {
                var step = RepeatTurn(AsQuaternion(Change), repeats);
                from = step * from;
                to = step * to;
            }
            return AsVector(Quaternion.Normalize(Quaternion.Slerp(from, to, eased)));
        }
        return Start + Change * (repeats + eased);
    }

    /// <summary>The turn <paramref name="turn"/> applied <paramref name="times"/> times.</summary>
    private static Quaternion RepeatTurn(Quaternion turn, long times)
    {
        var w = Math.Clamp(turn.W, -1f, 1f);
        var angle = 2f * MathF.Acos(w);
        var s = MathF.Sqrt(1f - w * w);
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(turn.X, turn.Y, turn.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, (float)(angle * (double)times % (2 * Math.PI)));
    }

    private Vector4 Read()
    {
        switch (Kind)
        {
            case MotionKind.Position: return new Vector4(Transform!.Position, 0f);
            case MotionKind.LocalPosition: return new Vector4(Transform!.LocalPosition, 0f);
            case MotionKind.PositionY: return new Vector4(Transform!.Position.Y, 0f, 0f, 0f);
            case MotionKind.EulerAngles:
                {
                    // Angles near zero read as small negatives, so a turn from 350 to 10 degrees goes 20 degrees, not 340.
                    var e = Transform!.EulerAngles;
                    return new Vector4(Angles.Wrap180(e.X), Angles.Wrap180(e.Y), Angles.Wrap180(e.Z), 0f);
                }
            case MotionKind.ShortestRotation: return AsVector(Transform!.Rotation);
            case MotionKind.LocalScale: return new Vector4(Transform!.LocalScale, 0f);
            case MotionKind.LocalScaleX: return new Vector4(Transform!.LocalScale.X, 0f, 0f, 0f);
            case MotionKind.LocalScaleY: return new Vector4(Transform!.LocalScale.Y, 0f, 0f, 0f);
            case MotionKind.Alpha: return new Vector4(ColorTarget!.Color.A, 0f, 0f, 0f);
            default: return Start;
        }
    }

    private void Write(Vector4 v)
    {
        switch (Kind)
        {
            case MotionKind.Position:
                Transform!.Position = AsVector3(v);
                break;
            case MotionKind.LocalPosition:
                Transform!.LocalPosition = AsVector3(v);
                break;
            case MotionKind.PositionY:
                {
                    var p = Transform!.Position;
                    p.Y = v.X;
                    Transform.Position = p;
                    break;
                }
            case MotionKind.EulerAngles:
                Transform!.EulerAngles = AsVector3(v);
                break;
            case MotionKind.ShortestRotation:
                Transform!.Rotation = AsQuaternion(v);
                break;
            case MotionKind.LocalScale:
                Transform!.LocalScale = AsVector3(v);
                break;
            case MotionKind.LocalScaleX:
                {
                    var s = Transform!.LocalScale;
                    s.X = v.X;
                    Transform.LocalScale = s;
                    break;
                }
            case MotionKind.LocalScaleY:
                {
                    var s = Transform!.LocalScale;
                    s.Y = v.X;
                    Transform.LocalScale = s;
                    break;
                }
            case MotionKind.Alpha:
                ColorTarget!.Color = ColorTarget.Color.WithAlpha(v.X);
                break;
            case MotionKind.Float:
                Setter?.Invoke(v.X);
                break;
        }
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    internal static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
