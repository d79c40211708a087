using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Makes sure every level ends. It watches the main ball while it is free (no anchor holds it) and counts the game
/// time since the ball last made progress down the course: reached a point <see cref="ProgressStep"/> lower than any
/// since it was last held or helped, or, past the level end, lost balls to the finish. A ball that sits wedged, rests,
/// or bounces in one place without getting lower is helped out: after <see cref="FirstHelpSeconds"/> a hop up and
/// toward the middle of the course at its height, after <see cref="SecondHelpSeconds"/> a harder one, and after
/// <see cref="EndSeconds"/> its count runs out at once, which ends the level as running out always does (lost before
/// the level end, won past it). So a level ends, or the ball moves on, within 12 s of game time after it stopped.
/// </summary>
/// <remarks>
/// The first hop waits longer than anything in a level holds a ball on purpose (a lock's count-down, at most 59 steps of
/// 0.05 s; a block counted down by the ball count) and longer than a ball bouncing between counters for a while before
/// an anchor catches it. The balls manager steps it once per physics step.
/// </remarks>
public sealed class StallWatch
{
    public const float ProgressStep = 1f;
    public const float FirstHelpSeconds = 6f;
    public const float SecondHelpSeconds = 9f;
    public const float EndSeconds = 12f;

    /// <summary>Speeds (units a second) of the two hops: across toward the middle, and up.</summary>
    private static readonly Vector2 FirstHop = new(3f, 4f);
    private static readonly Vector2 SecondHop = new(6f, 6f);

    private bool watching;
    private float lowest;
    private int lastCount;

    /// <summary>Game seconds since the free ball last made progress; 0 while it is held or the level is over.</summary>
    public float StalledSeconds { get; private set; }

    /// <summary>Hops given so far in the level.</summary>
    public int Hops { get; private set; }

    /// <summary>True once the watch ran the count out.</summary>
    public bool RanOut { get; private set; }

    /// <summary>The course's edges, whose middle at the ball's height a hop heads for; without them the middle is x = 0.</summary>
    public CourseSpan? Course { get; set; }

    /// <summary>Where the ball was when it was last helped (a hop or the run-out).</summary>
    public Vector3 LastStallAt { get; private set; }

    /// <summary>
    /// One physics step of <paramref name="dt"/> game seconds. Returns true when the count must run out now (the manager
    /// does that); gives <paramref name="ball"/> its hops itself.
    /// </summary>
    public bool Step(Ball? ball, bool pastLevelEnd, int count, bool levelOver, float dt)
    {
        if (levelOver || RanOut || ball is null || !ball.IsActive || !ball.GameObject.ActiveSelf || ball.Rope is not null
            || ball.Body is not { IsKinematic: false } body)
        {
            watching = false;
            StalledSeconds = 0f;
            return false;
        }
        var y = ball.Transform.Position.Y;
        if (!watching || y < lowest - ProgressStep || (pastLevelEnd && count < lastCount))
        {
            Restart(y, count);
            return false;
        }
        lastCount = count;
        var before = StalledSeconds;
        StalledSeconds += dt;
        if (Crossed(before, FirstHelpSeconds)) Hop(ball, body, FirstHop);
        else if (Crossed(before, SecondHelpSeconds)) Hop(ball, body, SecondHop);
        else if (Crossed(before, EndSeconds))
        {
            LastStallAt = ball.Transform.Position;
            RanOut = true;
            return true;
        }
        return false;
    }

    private bool Crossed(float before, float mark) => before < mark && StalledSeconds >= mark;

    private void Restart(float y, int count)
    {
        watching = true;
        lowest = y;
        lastCount = count;
        StalledSeconds = 0f;
    }

    // Up and toward the middle of the course, out of whatever corner holds the ball; the hop's height counts from where it lands.
    private void Hop(Ball ball, Rigidbody body, Vector2 hop)
    {
        var at = ball.Transform.Position;
        LastStallAt = at;
        Hops++;
        var middle = Course?.MiddleAt(at.Y) ?? 0f;
        var across = at.X > middle ? -hop.X : hop.X;
        body.Velocity = new Vector3(across, hop.Y, 0f);
    }
}
