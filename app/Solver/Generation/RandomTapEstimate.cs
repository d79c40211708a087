using Swingfall.App.Solver.Bots;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Generation;

/// <summary>
/// How often the random-tap bot (<see cref="LevelBot"/>) wins a level: <see cref="Runs"/> runs with seeds 1 to
/// <see cref="Runs"/>, as the difficulty table plays them, side by side when <see cref="LevelRuns"/> allows. A run that
/// neither wins nor loses within the bot's time limit means the level can wedge.
/// </summary>
public sealed class RandomTapEstimate
{
    public int Runs { get; init; } = 12;

    /// <summary>Runs the bot on <paramref name="level"/>, each run's engine readied by <paramref name="prepare"/>.</summary>
    public BotScore Measure(LevelTarget level, string contentRoot, Action<Engine> prepare, LevelRuns runs) =>
        Score(runs.All(Runs, i => Play(level, contentRoot, prepare, i)));

    /// <summary>Run <paramref name="run"/> (0 to <see cref="Runs"/> - 1) of the bot, with seed <paramref name="run"/> + 1, and its tap frames.</summary>
    public (BotRun Run, int[] Taps) Play(LevelTarget level, string contentRoot, Action<Engine> prepare, int run)
    {
        var taps = new List<int>();
        return (LevelBot.Play(level, contentRoot, (ulong)run + 1, BotKind.RandomTap, 0, null, taps.Add, prepare), taps.ToArray());
    }

    /// <summary>The score of <see cref="Runs"/> runs, in the order of their seeds.</summary>
    public static BotScore Score(ReadOnlySpan<(BotRun Run, int[] Taps)> played)
    {
        var wins = 0;
        var unended = 0;
        (ulong, int[])? first = null;
        for (var i = 0; i < played.Length; i++)
        {
            if (!played[i].Run.Ended) unended++;
            if (!played[i].Run.Won) continue;
            wins++;
            first ??= ((ulong)i + 1, played[i].Taps);
        }
        return new BotScore(wins, unended, played.Length, first);
    }
}
