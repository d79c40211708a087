using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.Replays;

/// <summary>
/// Replays every level of a content folder's build list headless and lists what went wrong: a level with a ball and
/// no replay file, a replay that does not record this level's win (win page, stored numbers, reward), and a replay
/// that went another way (the level's name and the first differing checkpoint with its frame).
/// </summary>
internal static class BuildReplayCheck
{
    /// <param name="standIns">Receives each build level without a balls manager (no ball to tap, won only by the skip button), which needs no replay.</param>
    public static List<string> Failures(string contentRoot, List<LevelTarget>? standIns = null)
    {
        List<LevelTarget> levels;
        using (var host = new HeadlessHost())
        {
            LevelRunner.Configure(host.Engine, contentRoot);
            var scenes = host.Engine.Scenes;
            levels = Enumerable.Range(1, Math.Max(0, scenes.SceneCountInBuild - 1)).Select(i => new LevelTarget(scenes.BuildList[i].Name, i)).ToList();
        }
        // The levels run side by side, each on an engine of its own; the failures keep the build's order.
        var checks = ParallelRuns.Run(levels, level => Check(level, levels.Count, contentRoot));
        var failures = new List<string>();
        for (var i = 0; i < levels.Count; i++)
        {
            if (checks[i].StandIn) standIns?.Add(levels[i]);
            else if (checks[i].Failure is { } failure) failures.Add(failure);
        }
        return failures;
    }

    /// <summary>No failure when the level's replay runs as recorded, or when it is a stand-in without a ball.</summary>
    private static (bool StandIn, string? Failure) Check(LevelTarget level, int levelCount, string contentRoot)
    {
        var path = Replay.PathFor(contentRoot, level.Name);
        if (!File.Exists(path))
        {
            if (!new LevelRunner(level, contentRoot).Run([], _ => true).HasBallsManager) return (true, null);
            return (false, $"{level} has no replay file ({path}); make one with: dotnet run --project app -- --solve {level.BuildIndex}");
        }
        var replay = Replay.Load(path);
        var next = level.BuildIndex == levelCount ? 1 : level.BuildIndex + 1;
        if (replay is not { Expected: { Won: true, WinPage: true, Reward: >= 839 and <= 1091 } } || replay.Expected.NextLevel != next
            || replay.Expected.LevelUi != level.BuildIndex + 1 || replay.BuildIndex != level.BuildIndex)
            return (false, $"{level}: the replay {path} does not record a win of this level at this place in the build ({replay.Expected}, build index {replay.BuildIndex}); solve it again");
        var run = LevelRunner.For(replay, level, contentRoot).Run(replay.Taps);
        return (false, ReplayCheck.Compare(replay, run));
    }
}
