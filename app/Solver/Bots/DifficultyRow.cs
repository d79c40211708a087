namespace Swingfall.App.Solver.Bots;

/// <summary>One level's line of the difficulty table: the random-tap bot's runs and the skilled bot's at each error.</summary>
public sealed record DifficultyRow(LevelTarget Level, IReadOnlyList<BotRun> Random, IReadOnlyDictionary<int, IReadOnlyList<BotRun>> Skilled)
{
    public static double Rate(IReadOnlyList<BotRun> runs, BotOutcome outcome) =>
        runs.Count == 0 ? 0 : 100.0 * runs.Count(r => r.Outcome == outcome) / runs.Count;

    public double RandomWin => Rate(Random, BotOutcome.Won);
    public double RandomLoss => Rate(Random, BotOutcome.Lost);
    public int RandomNotEnded => Random.Count(r => !r.Ended);
    public double RandomMeanSeconds => Random.Count == 0 ? 0 : Random.Average(r => r.Seconds);

    public double SkilledWin(int errorFrames) => Rate(Skilled[errorFrames], BotOutcome.Won);

    /// <summary>Runs of either bot that did not end.</summary>
    public int NotEnded => RandomNotEnded + Skilled.Values.Sum(runs => runs.Count(r => !r.Ended));

    /// <summary>The skilled bot's won runs at the reference error: what a good player meets.</summary>
    private IEnumerable<BotRun> GoodRuns => Skilled[DifficultyTable.ReferenceError].Where(r => r.Won);

    /// <summary>The mean count carried across the level end in the skilled bot's won runs at the reference error.</summary>
    public double FinishCount => GoodRuns.Select(r => (double)r.FinishCount).DefaultIfEmpty(0).Average();

    /// <summary>The level's length for a good player: the mean time of the skilled bot's won runs at the reference error.</summary>
    public double LengthSeconds => GoodRuns.Select(r => (double)r.Seconds).DefaultIfEmpty(0).Average();
}
