using Swingfall.App.Solver;
using Xunit.Abstractions;

namespace Swingfall.Tests.Replays;

/// <summary>
/// Every shipped level is won by its recorded replay: headless, at the replay's frame time, with the win page, the
/// stored level numbers and the reward it pays. A level whose layout changed so that its replay goes another way fails
/// with the level's name and the frame of the first checkpoint that differs.
/// </summary>
public class LevelReplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// A build level with no balls manager has no ball to tap (the shell's stand-in levels, won only by the skip
    /// button): it needs no replay. Every level with a ball does.
    /// </summary>
    internal static bool IsStandIn(LevelTarget level) =>
        !new LevelRunner(level, ShippedReplays.ContentRoot).Run([], _ => true).HasBallsManager;

    [Fact]
    public void Every_level_of_the_build_is_won_by_its_replay()
    {
        var levels = ShippedReplays.BuildLevels();
        var sceneCount = levels.Count + 1;
        var failures = new List<string>();
        foreach (var level in levels)
        {
            var path = Replay.PathFor(ShippedReplays.ContentRoot, level.Name);
            if (!File.Exists(path))
            {
                if (IsStandIn(level))
                {
                    output.WriteLine($"{level} has no balls manager: a stand-in without a ball, not replayed");
                    continue;
                }
                failures.Add($"{level} has no replay file ({path}); make one with: dotnet run --project app -- --solve {level.BuildIndex}");
                continue;
            }
            var replay = Replay.Load(path);
            var next = level.BuildIndex + 1 == sceneCount ? 1 : level.BuildIndex + 1;
            if (replay is not { Expected: { Won: true, WinPage: true, Reward: >= 839 and <= 1091 } } || replay.Expected.NextLevel != next
                || replay.Expected.LevelUi != level.BuildIndex + 1 || replay.BuildIndex != level.BuildIndex)
            {
                failures.Add($"{level}: the replay {path} does not record a win of this level at this place in the build ({replay.Expected}, build index {replay.BuildIndex}); solve it again");
                continue;
            }
            var run = LevelRunner.For(replay, level, ShippedReplays.ContentRoot).Run(replay.Taps);
            if (ReplayCheck.Compare(replay, run) is { } problem) failures.Add(problem);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_example_replays_outside_the_build_run_as_recorded()
    {
        var examples = ShippedReplays.Files().Select(Replay.Load).Where(r => r.BuildIndex < 1).ToList();
        Assert.Contains(examples, r => r.Level == "BallChain");
        foreach (var replay in examples)
        {
            var run = LevelRunner.For(replay, ShippedReplays.Target(replay, ShippedReplays.ContentRoot), ShippedReplays.ContentRoot).Run(replay.Taps);
            Assert.Null(ReplayCheck.Compare(replay, run));
            Assert.True(run.Won, $"{replay.Level}: {run.Outcome}");
        }
    }

    [Fact]
    public void A_moved_anchor_fails_the_replay_at_the_first_checkpoint_that_differs()
    {
        using var content = new ContentCopy();
        // The middle anchor stands a little lower and further right: the flight from the start anchor misses it.
        var replay = Replay.Load(Replay.PathFor(ShippedReplays.ContentRoot, "BallChain"));
        var release = replay.Checkpoints.First(c => c.Event == "released Start Anchor");
        var next = replay.Checkpoints.SkipWhile(c => c != release).Skip(1).First();
        // The start anchor stands further left: the same tap comes at another point of its swing.
        content.Move("scenes/BallChain.yaml", "Start Anchor", "[-1.5, 12, 0]");
        var run = LevelRunner.For(replay, ShippedReplays.Target(replay, content.Root), content.Root).Run(replay.Taps);

        var problem = ReplayCheck.Compare(replay, run);
        Assert.NotNull(problem);
        Assert.StartsWith($"Scene 'BallChain': the run went another way at frame ", problem);
        Assert.Contains($"was to be {next}", problem);
        Assert.Contains($"the last matching checkpoint was {release}", problem);
    }
}
