namespace Swingfall.App.Solver.Bots;

/// <summary>
/// One bot run of a level: how it ended, the count the main ball carried across the level end (-1 when it never got
/// there), and the game time from the level's arrival to its end (the run's whole time when it did not end).
/// </summary>
public sealed record BotRun(BotOutcome Outcome, int FinishCount, float Seconds, int Catches, int Taps)
{
    public bool Won => Outcome == BotOutcome.Won;
    public bool Ended => Outcome != BotOutcome.NotEnded;
}
