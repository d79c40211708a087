using System.Diagnostics;
using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Bots;

/// <summary>The launcher's <c>--bots N</c>: the difficulty table of the build's levels.</summary>
public static class BotCommands
{
    /// <summary>Plays each chosen level <paramref name="runs"/> times with each bot and prints the table.</summary>
    public static int Difficulty(LaunchOptions options, int runs, TextWriter output, TextWriter error)
    {
        var contentRoot = SolverCommands.ContentRoot(options);
        if (ContentGate.Check(contentRoot, error) is { } broken) return broken;
        List<LevelTarget> levels;
        using (var host = new HeadlessHost())
        {
            LevelRunner.Configure(host.Engine, contentRoot);
            var scenes = host.Engine.Scenes;
            if (!TryParseLevels(options.Levels, scenes.SceneCountInBuild - 1, out var indices, out var problem))
            {
                error.WriteLine($"swingfall: --levels: {problem} (see --help)");
                return ExitCodes.Usage;
            }
            levels = indices.Select(i => new LevelTarget(scenes.BuildList[i].Name, i)).ToList();
        }
        var clock = Stopwatch.StartNew();
        IReadOnlyList<DifficultyRow> rows;
        try
        {
            rows = DifficultyTable.Measure(levels, contentRoot, runs);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"swingfall: the bots stopped: {e.Message}");
            return ExitCodes.Failed;
        }
        output.Write(DifficultyTable.Format(rows, runs));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Measured in {clock.Elapsed.TotalSeconds:0.0} s."));
        return 0;
    }

    /// <summary>
    /// Reads a list of build indices such as "1-5,8" (ascending, no repeats) against levels 1 to
    /// <paramref name="levelCount"/>; null means every level.
    /// </summary>
    public static bool TryParseLevels(string? text, int levelCount, out List<int> levels, out string problem)
    {
        levels = [];
        problem = "";
        if (text is null)
        {
            levels.AddRange(Enumerable.Range(1, levelCount));
            return true;
        }
        var chosen = new SortedSet<int>();
        foreach (var part in text.Split(','))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var to) || to < from)
            {
                problem = $"'{part}' is not a level or a range such as 3-7";
                return false;
            }
            if (from < 1 || to > levelCount)
            {
                problem = $"'{part}' is outside levels 1 to {levelCount}";
                return false;
            }
            for (var i = from; i <= to; i++) chosen.Add(i);
        }
        levels.AddRange(chosen);
        return true;
    }
}
