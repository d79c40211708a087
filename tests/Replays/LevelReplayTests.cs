using Swingfall.App.Solver;
using Xunit.Abstractions;

namespace Swingfall.Tests.Replays;

/// <summary>
/// Every shipped level is won by its recorded replay: headless, at the replay's frame time, with the win page, the
/// stored level numbers and the reward it pays. A level whose layout changed so that its replay goes another way fails
/// with the level's name and the frame of the first checkpoint that differs.
/// </summary>
[StartsFirst]
public class LevelReplayTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_level_of_the_build_is_won_by_its_replay()
    {
        var standIns = new List<LevelTarget>();
        var failures = BuildReplayCheck.Failures(ShippedReplays.ContentRoot, standIns);
        foreach (var level in standIns) output.WriteLine($"{level} has no balls manager: a stand-in without a ball, not replayed");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_ball_level_without_a_replay_or_with_a_broken_layout_fails_the_build_check_by_name_and_frame()
    {
        using var content = new ContentCopy();
        File.WriteAllText(Path.Combine(content.Root, "build.yaml"), "build:\n  - scenes/Start.yaml\n  - scenes/BallChain.yaml\n  - scenes/Level1.yaml\n");
        var level = new LevelTarget("BallChain", 1);
        File.Delete(Replay.PathFor(content.Root, "BallChain"));
        var standIns = new List<LevelTarget>();
        Assert.Equal([$"level 1 'BallChain' has no replay file ({Replay.PathFor(content.Root, "BallChain")}); make one with: dotnet run --project app -- --solve 1"],
            BuildReplayCheck.Failures(content.Root, standIns));
        Assert.Equal([new LevelTarget("Level1", 2)], standIns);

        var report = new LevelSolver(new LevelRunner(level, content.Root)).Solve();
        Assert.True(report.Solved, report.Problem);
        report.Replay!.Save(Replay.PathFor(content.Root, "BallChain"));
        Assert.Empty(BuildReplayCheck.Failures(content.Root));

        // The start anchor moved: the recorded tap comes at another point of its swing.
        content.Move("scenes/BallChain.yaml", "Start Anchor", "[-1.5, 12, 0]");
        var failure = Assert.Single(BuildReplayCheck.Failures(content.Root));
        Assert.StartsWith("Level 1 'BallChain': the run went another way at frame ", failure);
        output.WriteLine(failure);
    }

    [Fact]
    public void The_example_replays_outside_the_build_run_as_recorded()
    {
        var examples = ShippedReplays.Files().Select(Replay.Load).Where(r => r.BuildIndex < 1).ToList();
        Assert.Contains(examples, r => r.Level == "BallChain");
        Assert.Contains(examples, r => r.Level == "LevelObjects");
        foreach (var replay in examples)
        {
            var run = LevelRunner.For(replay, ShippedReplays.Target(replay, ShippedReplays.ContentRoot), ShippedReplays.ContentRoot).Run(replay.Taps);
            var problem = ReplayCheck.Compare(replay, run);
            Assert.True(problem is null, problem);
            Assert.True(run.Won, $"{replay.Level}: {run.Outcome}");
        }
    }

    [Fact]
    public void A_moved_anchor_fails_the_replay_at_the_first_checkpoint_that_differs()
    {
        using var content = new ContentCopy();
        // The middle anchor stands a little lower and further right: the flight from the start anchor misses it.
        var replay = Replay.Load(Replay.PathFor(ShippedReplays.ContentRoot, "BallChain"));
        // The start anchor stands further left: the ball hangs and swings elsewhere, and the same tap sends it elsewhere.
        content.Move("scenes/BallChain.yaml", "Start Anchor", "[-1.5, 12, 0]");
        var run = LevelRunner.For(replay, ShippedReplays.Target(replay, content.Root), content.Root).Run(replay.Taps);

        var problem = ReplayCheck.Compare(replay, run);
        var first = Enumerable.Range(0, replay.Checkpoints.Length).First(i => i >= run.Checkpoints.Length || run.Checkpoints[i] != replay.Checkpoints[i]);
        Assert.NotNull(problem);
        Assert.StartsWith($"Scene 'BallChain': the run went another way at frame {Math.Min(replay.Checkpoints[first].Frame, run.Checkpoints[first].Frame)}: ", problem);
        Assert.Contains($"checkpoint {first + 1} was to be {replay.Checkpoints[first]} but is {run.Checkpoints[first]}", problem);
        Assert.True(first > 0 && first < replay.Checkpoints.Length - 1, problem); // the first catch still matches
    }
}
