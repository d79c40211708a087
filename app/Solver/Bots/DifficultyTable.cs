using System.Globalization;
using System.Text;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Bots;

/// <summary>
/// Plays every level with both bots, a number of seeded runs each (seeds 1 to N), and writes the table: the random-tap
/// bot's win and loss rates, its runs that did not end and its mean length; the skilled bot's win rate at each error;
/// the count at the finish and the level's length for a good player.
/// </summary>
public static class DifficultyTable
{
    /// <summary>The skilled bot's errors, in frames, that the table shows.</summary>
    public static readonly int[] Errors = [2, 4, 8];

    /// <summary>The error at which the skilled bot stands for a good player (count at the finish, length).</summary>
    public const int ReferenceError = 4;

    /// <summary>Plays <paramref name="runs"/> seeded runs of each bot on <paramref name="level"/>.</summary>
    public static DifficultyRow Measure(LevelTarget level, string contentRoot, int runs) => Measure([level], contentRoot, runs)[0];

    /// <summary>
    /// Plays <paramref name="runs"/> seeded runs of each bot on every level, all runs side by side on all cores; one
    /// row per level, in order.
    /// </summary>
    /// <exception cref="InvalidOperationException">A run failed (the first failure, with its level in the message).</exception>
    public static IReadOnlyList<DifficultyRow> Measure(IReadOnlyList<LevelTarget> levels, string contentRoot, int runs)
    {
        var delays = levels.Select(level => SkilledDelays.From(LevelBot.LoadReplay(level, contentRoot))).ToArray();
        // Per level: the random bot's runs, then the skilled bot's at each error, each with seeds 1 to runs.
        var bots = new[] { (Kind: BotKind.RandomTap, Error: 0) }.Concat(Errors.Select(e => (Kind: BotKind.Skilled, Error: e))).ToArray();
        var items = (from l in Enumerable.Range(0, levels.Count) from b in bots from seed in Enumerable.Range(1, runs) select (Level: l, Bot: b, Seed: seed)).ToArray();
        // Every run's engine on one share: each scene, template and sound is read and made once, not once a run.
        var share = new ContentShare();
        BotRun[] played;
        try
        {
            played = ParallelRuns.Run(items, item =>
                LevelBot.Play(levels[item.Level], contentRoot, (ulong)item.Seed, item.Bot.Kind, item.Bot.Error, delays[item.Level], null, share: share));
        }
        catch (AggregateException e) when (e.InnerExceptions[0] is InvalidOperationException first)
        {
            throw new InvalidOperationException(first.Message, e);
        }
        var rows = new DifficultyRow[levels.Count];
        for (var l = 0; l < levels.Count; l++)
        {
            IReadOnlyList<BotRun> Runs(int bot) => new ArraySegment<BotRun>(played, (l * bots.Length + bot) * runs, runs);
            rows[l] = new DifficultyRow(levels[l], Runs(0), Errors.Select((e, i) => (e, i)).ToDictionary(x => x.e, x => Runs(x.i + 1)));
        }
        return rows;
    }

    /// <summary>The table as Markdown, one line per level.</summary>
    public static string Format(IReadOnlyList<DifficultyRow> rows, int runs)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"| level | name | random win | random loss | not ended | mean length |");
        foreach (var e in Errors) text.Append(c, $" skilled k={e} |");
        text.Append(" count at finish | length |\n");
        text.Append("|---|---|---|---|---|---|");
        foreach (var _ in Errors) text.Append("---|");
        text.Append("---|---|\n");
        foreach (var row in rows)
        {
            text.Append(c, $"| {row.Level.BuildIndex} | {row.Level.Name} | {row.RandomWin:0} % | {row.RandomLoss:0} % | {row.RandomNotEnded} | {row.RandomMeanSeconds:0.0} s |");
            foreach (var e in Errors) text.Append(c, $" {row.SkilledWin(e):0} % |");
            text.Append(c, $" {row.FinishCount:0} | {row.LengthSeconds:0.0} s |\n");
        }
        var notEnded = rows.Sum(r => r.NotEnded);
        text.Append(c, $"\n{runs} runs per level and bot (seeds 1 to {runs}); {notEnded} run{(notEnded == 1 ? "" : "s")} of {rows.Count * runs * (1 + Errors.Length)} did not end within {LevelBot.MaxSeconds:0} s.\n");
        return text.ToString();
    }
}
