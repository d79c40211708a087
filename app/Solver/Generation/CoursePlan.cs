namespace Swingfall.App.Solver.Generation;

/// <summary>
/// A generated course before it is written out: the level objects top to bottom, the anchor rows (the in-level bar's
/// points), the count the ball starts with, follower balls, the look, and where the level end and finish sit.
/// </summary>
public sealed record CoursePlan
{
    public required ulong Seed { get; init; }

    /// <summary>The difficulty the course was laid out for, 0 to 1 (the search's own aim; the estimate may differ).</summary>
    public required float Design { get; init; }

    public required int StartCount { get; init; }

    /// <summary>Follower balls added to the tail once the level runs; 0 for none.</summary>
    public int Followers { get; init; }

    public required IReadOnlyList<CoursePiece> Pieces { get; init; }

    /// <summary>One point per anchor row (the middle of a row of two), top to bottom.</summary>
    public required IReadOnlyList<(float X, float Y)> Rows { get; init; }

    public required float LevelEndY { get; init; }
    public required float FinishY { get; init; }

    /// <summary>The sky's material name under <c>materials/levels/</c> ("sky-dawn") and the camera's matching clear colour.</summary>
    public required CourseSky Sky { get; init; }

    /// <summary>The kinds of object on the course, for the scene file's heading ("anchors, add gates, counters").</summary>
    public required IReadOnlyList<string> Kinds { get; init; }
}
