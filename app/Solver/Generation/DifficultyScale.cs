namespace Swingfall.App.Solver.Generation;

/// <summary>
/// The difficulty scale of generated levels, set by the random-tap bot's win rate: 0 is as easy as the first
/// hand-made level, 1 as hard as the last. Both ends are the random-tap bot's win rates on those levels in the
/// difficulty table at 200 runs (<c>dotnet run --project app -c Release -- --bots 200 --levels 1,25</c> measures them
/// again).
/// </summary>
public static class DifficultyScale
{
    /// <summary>The random-tap bot's win rate on level 1.</summary>
    public const float EasiestWinRate = 0.93f;

    /// <summary>The random-tap bot's win rate on the last hand-made level, level 25.</summary>
    public const float HardestWinRate = 0.13f;

    /// <summary>The difficulty of a level the random-tap bot wins at <paramref name="winRate"/>, 0 to 1.</summary>
    public static float Of(float winRate) => Math.Clamp(Unclamped(winRate), 0f, 1f);

    /// <summary>The same scale past its ends: below 0 easier than level 1, above 1 harder than the last level.</summary>
    public static float Unclamped(float winRate) => (EasiestWinRate - winRate) / (EasiestWinRate - HardestWinRate);
}
