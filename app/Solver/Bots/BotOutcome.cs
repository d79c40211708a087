namespace Swingfall.App.Solver.Bots;

/// <summary>How a bot's run of a level ended.</summary>
public enum BotOutcome
{
    Won,
    Lost,

    /// <summary>The level had not ended when the run's time ran out.</summary>
    NotEnded,
}
