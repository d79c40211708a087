using System.Collections;

namespace Swingfall.Platform;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class RoutineHandle
{
    internal enum WaitKind : byte { None, Frame, Seconds, RealSeconds, PhysicsStep, Until, Routine }

    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long WaitStamp;
    internal Func<bool>? Until;
    internal RoutineHandle? Awaited;

    internal RoutineHandle(Behaviour owner, IEnumerator root, string methodName)
    {
        Owner = owner;
        MethodName = methodName;
        Stack.Push(root);
    }

    public Behaviour Owner { get; }

    /// <summary>The name of the iterator method the routine was started from.</summary>
    public string MethodName { get; }

    public bool IsRunning { get; internal set; } = true;
}
