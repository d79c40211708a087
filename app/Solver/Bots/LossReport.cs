using System.Globalization;
using System.Text;

namespace Swingfall.App.Solver.Bots;

/// <summary>
/// Why the bots lost, level by level (<c>--bots N --verbose</c>): where the random-tap bot's lost runs were last
/// caught, and each lost or unended run of the skilled bot at the reference error with its route and end, beside the
/// route most of its wins took. A level tuner reads it to see which stretch of a course takes the careless runs, and
/// what throws a practised one off the route.
/// </summary>
public static class LossReport
{
    /// <summary>Lost skilled runs listed per level; the rest are counted.</summary>
    public const int MaxListed = 12;

    public static string Format(IReadOnlyList<DifficultyRow> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            text.Append(c, $"\n{row.Level}:\n");
            var lost = row.Random.Where(r => !r.Won).ToList();
            text.Append(c, $"  random-tap bot: {lost.Count} of {row.Random.Count} not won; last caught by:");
            foreach (var group in lost.GroupBy(r => r.LastAnchor).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal))
                text.Append(c, $" {group.Key} {group.Count()},");
            if (lost.Count > 0) text.Length--;
            text.Append('\n');
            var skilled = row.Skilled[DifficultyTable.ReferenceError];
            var usual = skilled.Where(r => r.Won).GroupBy(r => RouteAnchors(r.Route)).OrderByDescending(g => g.Count()).FirstOrDefault();
            if (usual is not null) text.Append(c, $"  skilled bot, k = {DifficultyTable.ReferenceError}: {usual.Count()} wins took {usual.Key}\n");
            var failed = skilled.Select((run, i) => (Run: run, Seed: i + 1)).Where(r => !r.Run.Won).ToList();
            text.Append(c, $"  skilled bot, k = {DifficultyTable.ReferenceError}: {failed.Count} of {skilled.Count} not won\n");
            foreach (var (run, seed) in failed.Take(MaxListed))
                text.Append(c, $"    seed {seed}: {run.Route}; {run.End}\n");
            if (failed.Count > MaxListed) text.Append(c, $"    ... and {failed.Count - MaxListed} more\n");
        }
        return text.ToString();
    }

    /// <summary>A route's anchors without the counts, so runs with different draws along one way group together.</summary>
    private static string RouteAnchors(string route) =>
        string.Join(BotRun.RouteStep, route.Split(BotRun.RouteStep).Select(step => step.LastIndexOf(" (", StringComparison.Ordinal) is var at and > 0 ? step[..at] : step));
}
