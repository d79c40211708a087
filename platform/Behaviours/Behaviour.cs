using System.Collections;

namespace Swingfall.Platform;

/// <summary>
/// Game logic attached to a scene object. Override only the steps you need: the engine finds the overridden
/// per-frame steps once per type and calls nothing else, so an empty behaviour costs nothing per frame.
/// </summary>
/// <remarks>Every step runs on the engine's main thread. Creating, switching and destroying objects from any step is safe.</remarks>
public abstract class Behaviour : Component
{
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;

    /// <summary>Per-frame step, after the physics steps of the frame.</summary>
    protected virtual void Update() { }

    /// <summary>Runs before each physics step, at the fixed rate.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>After every per-frame step, routine and tween of the frame (cameras follow here).</summary>
    protected virtual void LateUpdate() { }

    /// <summary>A contact with another object began in the last physics step (one of the two has a rigid body).</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>This object's collider entered a trigger, or another collider entered this object's trigger, in the last physics step.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The application is about to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void RunApplicationQuit() => OnApplicationQuit();

    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected GameRandom Random => Engine.Random;
    protected EngineLog Log => Engine.Log;

    /// <summary>
    /// Starts a routine: its first pass runs inside this call, up to its first wait, so the caller sees what that pass changed.
    /// The routine ends by itself, by <see cref="StopRoutine(RoutineHandle)"/>, or when this behaviour is disabled or destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null) Engine.Routines.Stop(handle);
    }

    /// <summary>Stops every routine of this behaviour that was started from the iterator method named <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName) => Engine.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> on this behaviour after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Invokes.Schedule(this, methodName, delay);

    public void CancelInvoke(string methodName) => Engine.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.Invokes.IsPending(this, methodName);
}
