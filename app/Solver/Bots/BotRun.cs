namespace Swingfall.App.Solver.Bots;

/// <summary>
/// One bot run of a level: how it ended, the count the main ball carried across the level end (-1 when it never got
/// there), and the game time from the level's arrival to its end (the run's whole time when it did not end).
/// <see cref="Route"/> names the anchors that caught the ball, in order, each with the count at its catch
/// ("Anchor 1 (4) > Anchor 3 (3)"), and <see cref="End"/> says where the run ended: what a tuner reads to see why a
/// run was lost.
/// </summary>
public sealed record BotRun(BotOutcome Outcome, int FinishCount, float Seconds, int Catches, int Taps, string Route = "", string End = "")
{
    public bool Won => Outcome == BotOutcome.Won;
    public bool Ended => Outcome != BotOutcome.NotEnded;

    /// <summary>The last anchor that caught the ball, or "no anchor".</summary>
    public string LastAnchor
    {
        get
        {
            if (Route.Length == 0) return "no anchor";
            var last = Route[(Route.LastIndexOf(RouteStep, StringComparison.Ordinal) is var at and >= 0 ? at + RouteStep.Length : 0)..];
            var count = last.LastIndexOf(" (", StringComparison.Ordinal);
            return count > 0 ? last[..count] : last;
        }
    }

    /// <summary>What stands between two anchors of <see cref="Route"/>.</summary>
    public const string RouteStep = " > ";
}
