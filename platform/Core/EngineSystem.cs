namespace Swingfall.Platform;

/// <summary>
/// A service that the engine steps at fixed points of the frame (physics, tweening, the store, a renderer).
/// Systems are called in ascending <see cref="Order"/>, then in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    private Engine? _engine;

    public Engine Engine => _engine ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an engine.");

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    internal void Attach(Engine engine)
    {
        _engine = engine;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>
    /// At the start of each frame, before any step reads the input: the user interface takes the presses aimed at it
    /// (<see cref="InputState.TakePointer"/>, <see cref="InputState.TakeKey"/>), so the world sees only the rest.
    /// </summary>
    protected internal virtual void RouteInput() { }

    /// <summary>Once per physics step, after every behaviour's physics step; event delivery belongs here too.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Each frame after the routine pass and before the after-update steps (tweens advance here).</summary>
    protected internal virtual void AfterRoutines() { }

    /// <summary>Each frame after the after-update steps: draw the frame.</summary>
    protected internal virtual void Render() { }

    /// <summary>At the very end of each frame, after destruction and any scene switch (flush stores here).</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>A scene's objects have just been destroyed because another scene replaces it.</summary>
    protected internal virtual void SceneUnloaded(Scene scene) { }

    /// <summary>The application quits; the last chance to save.</summary>
    protected internal virtual void Quit() { }
}
