namespace Swingfall.App.Solver;

/// <summary>What one headless run of a level did: its checkpoints, how far the ball got, and how the run ended.</summary>
public sealed record RunResult
{
    public required Checkpoint[] Checkpoints { get; init; }
    public required ReplayOutcome Outcome { get; init; }

    /// <summary>Level frames run.</summary>
    public int Frames { get; init; }

    /// <summary>Whether the level has a live balls manager (a level with a ball to tap, not a bare scene).</summary>
    public bool HasBallsManager { get; init; }

    public bool Ended { get; init; }
    public bool Won => Outcome.Won;
    public int EndFrame { get; init; }
    public bool LevelEndReached { get; init; }
    public int AnchorCount { get; init; }
    public int CatchCount { get; init; }
    public int DeepestCatch { get; init; } = -1;
    public int LastCatchFrame { get; init; }

    /// <summary>The ball count when the run stopped.</summary>
    public int Count { get; init; }

    /// <summary>The anchor holding the ball when the run stopped, or -1.</summary>
    public int HeldBy { get; init; } = -1;

    /// <summary>One leg of the holding anchor's swing, in seconds (0 when none holds the ball).</summary>
    public float HeldSwingSeconds { get; init; }
}
