namespace Swingfall.App.Solver.Bots;

/// <summary>How a bot picks its tap after each catch.</summary>
public enum BotKind
{
    /// <summary>A careless player: one tap at a delay drawn uniformly from <see cref="LevelBot.RandomMinDelay"/> to <see cref="LevelBot.RandomMaxDelay"/> frames.</summary>
    RandomTap,

    /// <summary>A practised player: the winning replay's delay for the anchor, off by a random error of up to k frames.</summary>
    Skilled,
}
