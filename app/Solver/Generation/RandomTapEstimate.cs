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

    /// <summary>
    /// Run <paramref name="run"/> (0 to <see cref="Runs"/> - 1) of the bot, with seed <paramref name="run"/> + 1; its
    /// engine on <paramref name="share"/> when given.
    /// </summary>
    public BotRun Play(LevelTarget level, string contentRoot, Action<Engine> prepare, int run, ContentShare? share = null) =>
        LevelBot.Play(level, contentRoot, (ulong)run + 1, BotKind.RandomTap, 0, null, null, prepare, share);

    /// <summary>The score of <see cref="Runs"/> runs.</summary>
    public static BotScore Score(ReadOnlySpan<BotRun> played)
    {
        var wins = 0;
        var unended = 0;
        foreach (var run in played)
        {
            if (!run.Ended) unended++;
            if (run.Won) wins++;
        }
        return new BotScore(wins, unended, played.Length);
    }
}
