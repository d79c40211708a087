using Swingfall.Platform;

namespace Swingfall.Bench.Session;

/// <summary>
/// Counts what a frame can make or take away: active objects in the loaded scenes, physics bodies, ball objects and
/// the ball count. Two frames with the same census made, broke and killed nothing between them. <see cref="BodiesMade"/>
/// counts the bodies the physics world has made so far.
/// </summary>
internal readonly record struct LevelCensus(int ActiveObjects, int Bodies, int Balls, int Count, long BodiesMade)
{
    public static LevelCensus Take(Engine engine)
    {
        var active = 0;
        foreach (var root in engine.Scenes.ActiveScene.RootObjects) active += CountActive(root);
        foreach (var root in engine.Scenes.PersistentScene.RootObjects) active += CountActive(root);
        var balls = BallsManager.Instance.IsLive() ? BallsManager.Instance.Balls.Count : 0;
        var physics = engine.GetSystem<PhysicsWorld>();
        return new LevelCensus(active, physics?.BodyCount ?? 0, balls, BallsManager.BallsCount, physics?.BodiesMade ?? 0);
    }

    /// <summary>
    /// The kind of the frame that went from <paramref name="before"/> to this census: a burst when more bodies were
    /// made than balls came (shards get bodies of their own), else a spawn when balls, objects or the count went up, else a
    /// kill when any went down, else a plain frame.
    /// </summary>
    public SessionFrameKind KindSince(LevelCensus before)
    {
        if (this == before) return SessionFrameKind.Play;
        if (BodiesMade - before.BodiesMade > Math.Max(0, Balls - before.Balls)) return SessionFrameKind.Burst;
        if (Balls > before.Balls || ActiveObjects > before.ActiveObjects || Count > before.Count) return SessionFrameKind.Spawn;
        return SessionFrameKind.Kill;
    }

    private static int CountActive(GameObject go)
    {
        if (!go.ActiveSelf) return 0;
        var n = 1;
        foreach (var child in go.Transform.Children) n += CountActive(child.GameObject);
        return n;
    }
}
