namespace Swingfall.App.Solver.Generation;

/// <summary>
/// What a bot's runs of a level came to: wins, runs that never ended (the level wedged), runs in all, and the seed and
/// tap frames of its first win, or none.
/// </summary>
public sealed record BotScore(int Wins, int Unended, int Runs, (ulong Seed, int[] Taps)? FirstWin = null)
{
    public float WinRate => Runs == 0 ? 0f : (float)Wins / Runs;

    public bool Wedged => Unended > 0;
}
