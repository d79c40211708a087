using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Generation;

/// <summary>
/// The launcher's <c>--generate SEED [--difficulty D] --out FOLDER [--name NAME --index N]</c>: generates a level,
/// proves it winnable, and writes <c>NAME.yaml</c> and its replay <c>NAME.json</c> into the folder. With an index the
/// replay is recorded as the level will play at that place of the build list (inserted there), so both files can be
/// copied into the content folder as they are.
/// </summary>
public static class GenerateCommand
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var seed = options.Generate!.Value;
        var contentRoot = SolverCommands.ContentRoot(options);
        var name = options.Name ?? LevelGenerator.DefaultName(seed);
        if (Problem(contentRoot, name, options.Index) is { } problem)
        {
            error.WriteLine($"swingfall: {problem} (see --help)");
            return ExitCodes.Usage;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Generating '{name}' from seed {seed} at difficulty {options.Difficulty:0.00} ..."));
        GenerationReport report;
        try
        {
            report = new LevelGenerator(contentRoot).Generate(seed, options.Difficulty, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ContentException)
        {
            error.WriteLine($"swingfall: generating '{name}' stopped: {e.Message}");
            return ExitCodes.Failed;
        }
        foreach (var c in report.Candidates)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  candidate {c.Index} (laid out at {c.Aim:0.00}): {(c.Estimate is { } e ? $"estimate {e:0.00}, " : "")}{c.Outcome}, {c.Runs} runs"));
        if (report.Level is not { } level)
        {
            error.WriteLine($"swingfall: no candidate for seed {seed} could be proven winnable; try another seed.");
            return ExitCodes.Failed;
        }
        var replay = level.Replay;
        if (options.Index is { } index)
        {
            // In the build the loading page covers the level's first second and takes the taps that come then, so
            // taps found by name may not win there: then the solver searches again at that place.
            var runner = new LevelRunner(new LevelTarget(name, index), contentRoot, replay.Seed) { Prepare = e => level.Scene.AddTo(e, index) };
            var run = runner.Run(replay.Taps);
            if (run.Won) replay = LevelSolver.ReplayOf(runner, replay.Taps, run);
            else if (new LevelSolver(runner).Solve() is { Replay: { } solved }) replay = solved;
            else
            {
                error.WriteLine($"swingfall: '{name}' was won by name, but the solver found no win for it at build index {index}.");
                return ExitCodes.Failed;
            }
        }
        var folder = Path.GetFullPath(options.Out!);
        var scenePath = Path.Combine(folder, name + ".yaml");
        var replayPath = Path.Combine(folder, name + ".json");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(scenePath, level.Scene.Text);
            replay.Save(replayPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"swingfall: cannot write the generated level into '{folder}': {e.Message}");
            return ExitCodes.Output;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Generated '{name}': difficulty {level.Difficulty:0.00} (asked {level.Target:0.00}; the random-tap bot won {level.Score.Wins} of {level.Score.Runs}), won in {replay.Taps.Length} taps; {report.Candidates.Count} candidates, {report.Runs} runs, {report.Elapsed.TotalSeconds:0.0} s."));
        output.WriteLine($"  Wrote {scenePath}");
        output.WriteLine($"  Wrote {replayPath}");
        if (options.Index is { } at)
            output.WriteLine($"  To add it: copy the scene to scenes/levels/, the replay to replays/, and list scenes/levels/{name}.yaml at build index {at} in build.yaml.");
        return 0;
    }

    /// <summary>Why the name or index cannot be used with this content, or null.</summary>
    private static string? Problem(string contentRoot, string name, int? index)
    {
        var list = BuildListFile.Read(contentRoot, out var errors);
        if (errors.Count > 0) return $"the build list of '{contentRoot}' is broken: {errors[0]}";
        if (list.Build.Concat(list.Extra).Any(s => s.Name == name)) return $"the content already has a scene named '{name}'; pick another --name";
        if (index > list.Build.Count) return $"--index {index} is past the end of the build list (levels are 1 to {list.Build.Count - 1}; {list.Build.Count} adds one at the end)";
        return null;
    }
}
