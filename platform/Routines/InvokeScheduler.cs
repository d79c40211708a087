/*
 * Schedule turns a method name into a delegate and queues it with its due time, and RunDue later
 * takes the due entries out of the queue, sorts them and runs them. Because they are first moved
 * to a second list, a running call may schedule more; those wait for the next RunDue, even with
 * zero delay.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Swingfall.Platform;

/// <summary>
/// Calls a behaviour's parameterless method by name after a delay of scaled time. Due calls run in the frame's routine
/// pass, earliest first; a destroyed behaviour's pending calls are dropped.
/// </summary>
public sealed class InvokeScheduler
{
    /// <summary>
    /// Keyed by runtime type and name; a failed lookup is cached as null too, so reflection is not
    /// repeated for it.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Engine _engine;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private long _sequence;

    internal InvokeScheduler(Engine engine) => _engine = engine;

    public int Count => _pending.Count;

    internal void Schedule(Behaviour target, string methodName, float delay)
    {
        // Reflection does not return private methods declared in a base class, so those count as
        // missing.
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _engine.Log.Warning($"Trying to invoke '{methodName}' on '{target}': {target.GetType().Name} has no parameterless method of that name.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        // A negative delay counts as zero.
        _pending.Add(new Pending(target, methodName, call, _engine.Time.TimeAsDouble + Math.Max(0f, delay), _sequence++));
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        _pending.RemoveAll(p => p.Target == target && (methodName is null || p.MethodName == methodName));
    }

    internal bool IsPending(Behaviour target, string methodName)
    {
        foreach (var p in _pending)
            if (p.Target == target && p.MethodName == methodName) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        var now = _engine.Time.TimeAsDouble;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (!p.Target.IsAlive) { _pending.RemoveAt(i); continue; }
            if (p.DueAt <= now + GameTime.WaitTolerance) { _due.Add(p); _pending.RemoveAt(i); }
        }
        if (_due.Count == 0) return;
        // List.Sort is not stable, so the sequence number decides ties: calls 4 and 5, both due at
        // 2.0, run in that order.
        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var p in _due)
        {
            // An earlier call in this loop may have destroyed the target.
            if (!p.Target.IsAlive) continue;
            try { p.Call(); }
            catch (Exception e) { _engine.Log.Failure($"Invoked '{p.MethodName}' of '{p.Target}' failed", e); }
        }
        _due.Clear();
    }

    private readonly record struct Pending(Behaviour Target, string MethodName, Action Call, double DueAt, long Sequence);
}
