using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Runs every motion of one engine. Each frame, in the after-routine phase, it moves every running motion on by the
/// frame's scaled time, in the order the motions were made (so a later motion of the same value wins), and then
/// recycles the ones that ended. A motion made during a frame first moves in the next frame, so its clock agrees
/// with routine waits started at the same moment. Motion bodies are pooled: once the pool holds enough, starting,
/// running and ending motions allocates nothing.
/// </summary>
/// <remarks>
/// A motion whose target (or owner given by <see cref="Motion.WithTarget"/>) is destroyed ends silently; a target
/// that is merely inactive keeps moving. Everything runs on the engine's main thread.
/// </remarks>
public sealed class MotionSystem : EngineSystem
{
    /// <summary>Motion bodies kept spare whenever a scene goes: enough for a level's bursts without a refill in play.</summary>
    public const int Reserve = 256;

    private readonly List<MotionState> _running = new(Reserve);
    private readonly Stack<MotionState> _free = new(4 * Reserve);

    /// <summary>Motions started and not yet ended (delayed ones included).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var s in _running)
                if (!s.Finished) n++;
            return n;
        }
    }

    /// <summary>Motion bodies waiting in the pool for reuse.</summary>
    public int PooledCount => _free.Count;

    /// <summary>Kills every motion filed under <paramref name="target"/>, without completing them; returns how many.</summary>
    public int Kill(object target)
    {
        var n = 0;
        foreach (var s in _running)
        {
            if (s.Finished || !ReferenceEquals(s.Key, target)) continue;
            s.End();
            n++;
        }
        return n;
    }

    /// <summary>True when a motion filed under <paramref name="target"/> is running or waiting out its delay.</summary>
    public bool IsTweening(object target)
    {
        foreach (var s in _running)
            if (!s.Finished && ReferenceEquals(s.Key, target)) return true;
        return false;
    }

    /// <summary>Kills every motion of this engine, without completing them.</summary>
    public void KillAll()
    {
        foreach (var s in _running) s.End();
    }

    internal Motion StartTransform(MotionKind kind, Transform transform, Vector4 to, float seconds)
    {
        var s = Take(kind, transform, to, seconds);
        s.Transform = transform;
        s.LifeOwner = transform;
        return new Motion(s);
    }

    internal Motion StartAlpha(IColorTarget target, float alpha, float seconds)
    {
        var s = Take(MotionKind.Alpha, target, new Vector4(alpha, 0f, 0f, 0f), seconds);
        s.ColorTarget = target;
        s.LifeOwner = target as Component;
        return new Motion(s);
    }

    internal Motion StartFloat(float from, float to, float seconds, Action<float>? setter)
    {
        var s = Take(MotionKind.Float, null, new Vector4(to, 0f, 0f, 0f), seconds);
        s.Setter = setter;
        s.HasFrom = true;
        s.Start = new Vector4(from, 0f, 0f, 0f);
        return new Motion(s);
    }

    /// <summary>Between levels the pool is topped up, so that starting motions during play does not allocate.</summary>
    protected internal override void SceneUnloaded(Scene scene)
    {
        var spare = Math.Max(Reserve, _running.Count) - _free.Count;
        for (var i = 0; i < spare; i++) _free.Push(new MotionState());
    }

    protected override void OnAttached() => SceneUnloaded(Engine.Scenes.ActiveScene);

    private MotionState Take(MotionKind kind, object? key, Vector4 to, float seconds)
    {
        var s = _free.Count > 0 ? _free.Pop() : new MotionState();
        s.Reset(kind, key, to, seconds, Engine.Time.FrameCount);
        _running.Add(s);
        return s;
    }

    /// <summary>Moves every motion on; runs after the routine pass, before the after-update steps.</summary>
    protected internal override void AfterRoutines()
    {
        var time = Engine.Time;
        var frame = time.FrameCount;
        var dt = time.FrameDeltaTime;

        // Motions made by completion callbacks below join the list but wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Finished) continue;
            if (!s.TargetAlive)
            {
                s.End();
                continue;
            }
            bool completed;
            try
            {
                completed = s.Advance(s.CreatedFrame == frame ? 0f : dt);
            }
            catch (Exception e)
            {
                Engine.Log.Failure($"A {s.Kind} motion of '{Describe(s.Key)}' failed and was stopped", e);
                s.End();
                continue;
            }
            if (!completed) continue;
            var callback = s.Completed;
            s.End();
            if (callback is null) continue;
            try { callback(); }
            catch (Exception e) { Engine.Log.Failure($"The completion of a {s.Kind} motion of '{Describe(s.Key)}' failed", e); }
        }
        Recycle();
    }

    /// <summary>Moves ended motions to the pool, keeping the running ones in order; applied after the walk.</summary>
    private void Recycle()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Finished)
            {
                s.Clear();
                _free.Push(s);
                continue;
            }
            _running[kept++] = s;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private static string Describe(object? key) => key switch
    {
        Transform t => t.GameObject.Name,
        Component c => c.Name,
        GameObject go => go.Name,
        null => "a float",
        _ => key.ToString() ?? "a float",
    };
}
