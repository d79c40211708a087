using System.Collections;

namespace Swingfall.Platform;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class RoutineHandle
{
    internal enum WaitKind : byte { None, Frame, Seconds, RealSeconds, PhysicsStep, Until, Routine }

    // The iterator running now, and the ones it was started from when it is a nested routine (made only then, so a
    // plain routine costs its handle alone).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal WaitKind Kind;
    internal double ResumeAt;
    internal long WaitStamp;
    internal Func<bool>? Until;
    internal RoutineHandle? Awaited;

    internal RoutineHandle(Behaviour owner, IEnumerator root, string methodName)
    {
        Owner = owner;
        MethodName = methodName;
        _top = root;
    }

    /// <summary>The iterator to resume; null once the routine has no more.</summary>
    internal IEnumerator? Top => _top;

    /// <summary>Runs <paramref name="nested"/> first; this routine goes on when it ends.</summary>
    internal void PushNested(IEnumerator nested)
    {
        if (_top is not null) (_outer ??= new Stack<IEnumerator>(2)).Push(_top);
        _top = nested;
    }

    /// <summary>The running iterator ended: back to the one that started it; false when none is left.</summary>
    internal bool PopFinished()
    {
        _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
        return _top is not null;
    }

    internal void ClearIterators()
    {
        _top = null;
        _outer?.Clear();
    }

    public Behaviour Owner { get; }

    /// <summary>The name of the iterator method the routine was started from.</summary>
    public string MethodName { get; }

    /// <summary>True while the scheduler's list holds this handle (an ended one stays there until the list is compacted).</summary>
    internal bool Listed { get; set; }

    /// <summary>Runs <paramref name="root"/> from its start on this ended handle.</summary>
    internal void Restart(IEnumerator root)
    {
        ClearIterators();
        _top = root;
        Kind = WaitKind.None;
        Until = null;
        Awaited = null;
        IsRunning = true;
    }

    public bool IsRunning { get; internal set; } = true;
}
