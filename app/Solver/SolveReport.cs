namespace Swingfall.App.Solver;

/// <summary>
/// What a search found: the replay of a win, or, when it gave up, why and how far it got (the most anchors caught
/// and the taps that got there).
/// </summary>
public sealed record SolveReport
{
    public Replay? Replay { get; init; }
    public bool Solved => Replay is not null;

    /// <summary>Why the search gave up; empty when it solved the level.</summary>
    public string Problem { get; init; } = "";

    public int Runs { get; init; }
    public long FramesRun { get; init; }
    public int BestCatches { get; init; }
    public int AnchorCount { get; init; }
    public int[] BestTaps { get; init; } = [];

    /// <summary>When it gave up: a full run of <see cref="BestTaps"/> as a replay, to watch where it goes wrong.</summary>
    public Replay? BestTry { get; init; }
}
