using Swingfall.Platform;

namespace Swingfall.Bench.Session;

/// <summary>
/// Counts what a frame can make or take away: active objects in the loaded scenes, physics bodies, ball objects and
/// the ball count. Two frames with the same census made, broke and killed nothing between them.
/// </summary>
internal readonly record struct LevelCensus(int ActiveObjects, int Bodies, int Balls, int Count)
{
    public static LevelCensus Take(Engine engine)
    {
        var active = 0;
        foreach (var root in engine.Scenes.ActiveScene.RootObjects) active += CountActive(root);
        foreach (var root in engine.Scenes.PersistentScene.RootObjects) active += CountActive(root);
        var balls = BallsManager.Instance.IsLive() ? BallsManager.Instance.Balls.Count : 0;
        return new LevelCensus(active, engine.GetSystem<PhysicsWorld>()?.BodyCount ?? 0, balls, BallsManager.BallsCount);
    }

    /// <summary>
    /// The kind of the frame that went from <paramref name="before"/> to this census: a burst when more bodies came
    /// than balls (shards get bodies of their own), else a spawn when balls, objects or the count went up, else a
    /// kill when any went down, else a plain frame.
    /// </summary>
    public SessionFrameKind KindSince(LevelCensus before)
    {
        if (this == before) return SessionFrameKind.Play;
        if (Bodies - before.Bodies > Math.Max(0, Balls - before.Balls)) return SessionFrameKind.Burst;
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
