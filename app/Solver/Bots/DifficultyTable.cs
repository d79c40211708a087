using System.Globalization;
using System.Text;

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
    public static DifficultyRow Measure(LevelTarget level, string contentRoot, int runs)
    {
        var random = new BotRun[runs];
        for (var i = 0; i < runs; i++) random[i] = LevelBot.Play(level, contentRoot, (ulong)i + 1, BotKind.RandomTap);
        var delays = SkilledDelays.From(LevelBot.LoadReplay(level, contentRoot));
        var skilled = new Dictionary<int, IReadOnlyList<BotRun>>();
        foreach (var error in Errors)
        {
            var played = new BotRun[runs];
            for (var i = 0; i < runs; i++) played[i] = LevelBot.Play(level, contentRoot, (ulong)i + 1, BotKind.Skilled, error, delays);
            skilled[error] = played;
        }
        return new DifficultyRow(level, random, skilled);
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
