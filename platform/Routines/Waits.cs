namespace Swingfall.Platform;

/// <summary>
/// What a routine yields to pause. Wait objects hold no per-routine state, so one object may be yielded by many routines
/// at once and reused forever (the game caches them by length).
/// </summary>
public abstract class Wait
{
    private protected Wait() { }
}

/// <summary>Pauses a routine for a number of seconds of scaled game time.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public override string ToString() => FormattableString.Invariant($"WaitSeconds({Seconds})");
}

/// <summary>Pauses a routine for a number of seconds of unscaled real time.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Pauses a routine until the next frame's routine pass (yielding null does the same).</summary>
public sealed class WaitFrame : Wait
{
    public static readonly WaitFrame Instance = new();

    private WaitFrame() { }
}

/// <summary>Pauses a routine until just after the next physics step and its events.</summary>
public sealed class WaitPhysicsStep : Wait
{
    public static readonly WaitPhysicsStep Instance = new();

    private WaitPhysicsStep() { }
}

/// <summary>Pauses a routine until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
