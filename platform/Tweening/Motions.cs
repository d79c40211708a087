namespace Swingfall.Platform;

/// <summary>Motions that have no transform of their own, and the queries and kills by target.</summary>
public static class Motions
{
    /// <summary>
    /// Runs a float from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/> of scaled
    /// time, handing each frame's value to <paramref name="setter"/>. With no setter it is a plain timer whose
    /// completion callback does the work. Pass a cached delegate: a lambda that captures state allocates per call.
    /// </summary>
    public static Motion Float(Engine engine, float from, float to, float seconds, Action<float>? setter)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddSystem<MotionSystem>().StartFloat(from, to, seconds, setter);
    }

    /// <summary>Kills every motion of <paramref name="target"/> without completing it: it stays where it stands. Returns how many.</summary>
    public static int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return EngineOf(target)?.GetSystem<MotionSystem>()?.Kill(target) ?? 0;
    }

    /// <summary>True when a motion of <paramref name="target"/> is running or waiting out its delay.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return EngineOf(target)?.GetSystem<MotionSystem>()?.IsTweening(target) ?? false;
    }

    /// <summary>The engine a target lives in; other objects (a float motion's owner) use the current engine.</summary>
    private static Engine? EngineOf(object target) => target switch
    {
        Transform t => t.GameObject.Engine,
        Component c => c.GameObject.Engine,
        GameObject go => go.Engine,
        _ => Engine.Current,
    };
}
