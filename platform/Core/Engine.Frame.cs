namespace Swingfall.Platform;

public sealed partial class Engine
{
    private static readonly CallList.SlotWriter WriteUpdateSlot = static (b, s) => b.UpdateSlot = s;
    private static readonly CallList.SlotWriter WriteFixedSlot = static (b, s) => b.FixedSlot = s;
    private static readonly CallList.SlotWriter WriteLateSlot = static (b, s) => b.LateSlot = s;

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds. The order: the systems' input routing (the
    /// interface takes the presses aimed at it); start steps of everything enabled since
    /// the last frame; physics steps at the fixed rate (each: behaviours' physics steps, the systems' simulation and
    /// events, routines waiting for the step); per-frame steps; the routine pass, delayed calls and real-time delays;
    /// the systems' after-routine pass (tweens); after-update steps; drawing; end-of-frame destruction; a pending
    /// scene switch; the systems' end of frame. Input must be set before the call.
    /// </summary>
    public void Tick(float realDelta)
    {
        Current = this;
        Time.BeginFrame(realDelta);
        foreach (var s in SystemsToRun) Guard(s, static x => x.RouteInput(), "RouteInput");

        Lifecycle.RunPendingStarts();
        RunPhysicsSteps();

        RunUpdates();
        Routines.RunFramePass();
        Invokes.RunDue();
        Scenes.RunDueDelays();
        foreach (var s in SystemsToRun) Guard(s, static x => x.AfterRoutines(), "AfterRoutines");
        RunLateUpdates();

        foreach (var s in SystemsToRun) Guard(s, static x => x.Render(), "Render");

        Lifecycle.ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        foreach (var s in SystemsToRun) Guard(s, static x => x.EndOfFrame(), "EndOfFrame");
    }

    private void RunPhysicsSteps()
    {
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.FixedAccumulator >= step - 1e-9)
        {
            if (steps == Time.MaxPhysicsStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral.
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= step;
            Time.InFixedStep = true;
            try
            {
                RunFixedUpdates();
                foreach (var s in SystemsToRun) Guard(s, static x => x.PhysicsStep(x.Engine.Time.FixedDeltaTime), "PhysicsStep");
                Time.AdvanceFixed();
                PhysicsStepCount++;
                Routines.RunPhysicsPass();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            steps++;
        }
    }

    private void RunUpdates()
    {
        var list = Lifecycle.Updates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Running || !b.Started) continue;
            try { b.RunUpdate(); }
            catch (Exception e) { Log.Failure($"Update of {b} failed", e); }
        }
        list.Compact(WriteUpdateSlot);
    }

    private void RunFixedUpdates()
    {
        var list = Lifecycle.FixedUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Running || !b.Started) continue;
            try { b.RunFixedUpdate(); }
            catch (Exception e) { Log.Failure($"FixedUpdate of {b} failed", e); }
        }
        list.Compact(WriteFixedSlot);
    }

    private void RunLateUpdates()
    {
        var list = Lifecycle.LateUpdates;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Running || !b.Started) continue;
            try { b.RunLateUpdate(); }
            catch (Exception e) { Log.Failure($"LateUpdate of {b} failed", e); }
        }
        list.Compact(WriteLateSlot);
    }
}
