using System.Collections;
using System.Collections.Concurrent;

namespace Swingfall.Platform;

/// <summary>
/// Runs the routines of all behaviours. The per-frame pass runs after the per-frame steps; routines waiting for a physics
/// step resume after each step's events. Routines started during a pass are first resumed in the next one.
/// </summary>
public sealed class RoutineScheduler
{
    private static readonly ConcurrentDictionary<Type, string> MethodNames = new();
    private readonly Engine _engine;
    private readonly List<RoutineHandle> _routines = new();
    private long _physicsSteps;
    private bool _anyFinished;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines not yet ended.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
                if (r.IsRunning) n++;
            return n;
        }
    }

    internal RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var restartable = routine as IRestartableRoutine;
        // Started again after its last run ended and left the list: the same handle runs it, joining the list's end
        // as a new one would, and nothing is made. (Ended in this very pass, it is still listed: a new handle then.)
        if (restartable?.Handle is { IsRunning: false, Listed: false } ended && ended.Owner == owner && owner.IsActiveAndEnabled)
        {
            ended.Restart(routine);
            Add(ended);
            Advance(ended);
            return ended;
        }
        var handle = new RoutineHandle(owner, routine, MethodNameOf(routine));
        if (restartable is not null) restartable.Handle = handle;
        if (!owner.IsActiveAndEnabled)
        {
            _engine.Log.Warning($"Routine '{handle.MethodName}' cannot start because '{owner}' is inactive or disabled.");
            handle.IsRunning = false;
            return handle;
        }
        Add(handle);
        Advance(handle);
        return handle;
    }

    private void Add(RoutineHandle handle)
    {
        handle.Listed = true;
        _routines.Add(handle);
    }

    internal void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        Finish(handle);
    }

    internal void StopByName(Behaviour owner, string methodName)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner && r.MethodName == methodName)
                Finish(r);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner)
                Finish(r);
    }

    /// <summary>The per-frame pass: resumes every routine whose wait is over.</summary>
    internal void RunFramePass()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && IsDue(r))
                Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines that were waiting for the physics step that just ran.</summary>
    internal void RunPhysicsPass()
    {
        _physicsSteps++;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Kind == RoutineHandle.WaitKind.PhysicsStep && r.WaitStamp < _physicsSteps)
                Advance(r);
        }
    }

    private bool IsDue(RoutineHandle r) => r.Kind switch
    {
        RoutineHandle.WaitKind.Frame => r.WaitStamp < _engine.Time.FrameCount,
        RoutineHandle.WaitKind.Seconds => _engine.Time.TimeAsDouble >= r.ResumeAt - GameTime.WaitTolerance,
        RoutineHandle.WaitKind.RealSeconds => _engine.Time.RealTimeAsDouble >= r.ResumeAt - GameTime.WaitTolerance,
        RoutineHandle.WaitKind.Until => r.WaitStamp < _engine.Time.FrameCount && r.Until!(),
        RoutineHandle.WaitKind.Routine => !r.Awaited!.IsRunning,
        _ => false,
    };

    private void Advance(RoutineHandle r)
    {
        while (r.IsRunning)
        {
            var top = r.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _engine.Log.Failure($"Routine '{r.MethodName}' of '{r.Owner}' failed", e);
                Finish(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own pass
            if (!moved)
            {
                if (!r.PopFinished()) { Finish(r); return; }
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when the yielded value is a nested routine to run at once.</summary>
    private bool SetWait(RoutineHandle r, object? yielded)
    {
        var time = _engine.Time;
        r.Until = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
            case WaitFrame:
                r.Kind = RoutineHandle.WaitKind.Frame;
                r.WaitStamp = time.FrameCount;
                return true;
            case WaitSeconds s:
                r.Kind = RoutineHandle.WaitKind.Seconds;
                r.ResumeAt = time.TimeAsDouble + s.Seconds;
                return true;
            case WaitRealSeconds s:
                r.Kind = RoutineHandle.WaitKind.RealSeconds;
                r.ResumeAt = time.RealTimeAsDouble + s.Seconds;
                return true;
            case WaitPhysicsStep:
                r.Kind = RoutineHandle.WaitKind.PhysicsStep;
                r.WaitStamp = _physicsSteps;
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                r.Kind = RoutineHandle.WaitKind.Until;
                r.Until = u.Condition;
                r.WaitStamp = time.FrameCount;
                return true;
            case RoutineHandle h:
                if (!h.IsRunning) return false;
                r.Kind = RoutineHandle.WaitKind.Routine;
                r.Awaited = h;
                return true;
            case IEnumerator nested:
                r.PushNested(nested);
                return false;
            default:
                // Anything else yields for one frame, as null does.
                r.Kind = RoutineHandle.WaitKind.Frame;
                r.WaitStamp = time.FrameCount;
                return true;
        }
    }

    private void Finish(RoutineHandle r)
    {
        r.IsRunning = false;
        r.Kind = RoutineHandle.WaitKind.None;
        r.Until = null;
        r.Awaited = null;
        // Not disposed: a routine may be stopping itself from inside its own pass.
        r.ClearIterators();
        _anyFinished = true;
    }

    private void Compact()
    {
        if (!_anyFinished) return;
        _anyFinished = false;
        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
    }

    private static string MethodNameOf(IEnumerator routine) => MethodNames.GetOrAdd(routine.GetType(), static t =>
    {
        // Iterator methods compile to a nested type named "<Method>d__N".
        var n = t.Name;
        if (n.Length > 1 && n[0] == '<')
        {
            var end = n.IndexOf('>');
            if (end > 1) return n[1..end];
        }
        return n;
    });
}
