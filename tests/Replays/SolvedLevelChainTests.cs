/*
 * Builds a small content copy, solves its two ball levels separately and feeds the replays to
 * LevelChain, which plays the build in one engine. A level must therefore run the same after other
 * levels as it did alone. The chain compares each run with its replay, and the test then checks
 * how each level was won and what it paid.
 */
using Swingfall.App.Solver;

namespace Swingfall.Tests.Replays;

/// <summary>Levels solved alone, then played one after another in one run of a small build.</summary>
[StartsFirst]
public class SolvedLevelChainTests
{
    [Fact]
    public void Ball_levels_solved_alone_replay_the_same_after_other_levels()
    {
        using var content = new ContentCopy();
        // A build of the test course, a narrowed copy of it and a stand-in level without a ball.
        var course = File.ReadAllText(Path.Combine(content.Root, "scenes/BallChain.yaml"));
        File.WriteAllText(Path.Combine(content.Root, "scenes/Narrow.yaml"), course);
        content.Move("scenes/Narrow.yaml", "Level End", "[-0.2, 1.2, 0]");
        content.Edit("scenes/Narrow.yaml", "size: [11, 0.6, 3], isTrigger: true", "size: [1.2, 0.6, 3], isTrigger: true");
        // The place in this list is the build index: Start 0, Narrow 1, Level1 2 and BallChain 3.
        // The targets below must use the same numbers.
        File.WriteAllText(Path.Combine(content.Root, "build.yaml"),
            "build:\n  - scenes/Start.yaml\n  - scenes/Narrow.yaml\n  - scenes/Level1.yaml\n  - scenes/BallChain.yaml\n");

        var replays = new Dictionary<string, Replay>();
        var levels = new[] { new LevelTarget("Narrow", 1), new LevelTarget("BallChain", 3) };
        var reports = ParallelRuns.Run(levels, level => new LevelSolver(new LevelRunner(level, content.Root)).Solve());
        foreach (var (level, report) in levels.Zip(reports))
        {
            Assert.True(report.Solved, report.Problem);
            Assert.True(report.Replay!.Expected is { Won: true, WinPage: true, Reward: >= 839 and <= 1091 }, report.Replay.Expected.ToString());
            replays[level.Name] = report.Replay;
        }
        Assert.Equal((2, 2), (replays["Narrow"].Expected.NextLevel, replays["Narrow"].Expected.LevelUi));
        // BallChain is the last of the four scenes, so the next level wraps to 1 while the shown
        // number goes on to 4.
        Assert.Equal((1, 4), (replays["BallChain"].Expected.NextLevel, replays["BallChain"].Expected.LevelUi));

        // Level1 has no entry, so the lookup gives null and the chain takes the skip button.
        using var chain = new LevelChain(content.Root, level => replays.GetValueOrDefault(level.Name));
        chain.Run();
        Assert.Equal(["replay", "skip", "replay"], chain.WonBy);
        // Rewards follow build order, and index 1 belongs to the skipped level.
        Assert.Equal(replays["Narrow"].Expected.Reward, chain.Rewards[0]);
        Assert.Equal(replays["BallChain"].Expected.Reward, chain.Rewards[2]);
    }
}
