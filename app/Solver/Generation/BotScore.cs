namespace Swingfall.App.Solver.Generation;

/// <summary>What a bot's runs of a level came to: wins, runs that never ended (the level wedged), and runs in all.</summary>
public sealed record BotScore(int Wins, int Unended, int Runs)
{
    public float WinRate => Runs == 0 ? 0f : (float)Wins / Runs;

    public bool Wedged => Unended > 0;
}
