/*
 * Checks the automatic players end to end on real content and, beside that, the small pure helpers
 * behind them. The whole-level tests take their targets from the build list, play them through
 * LevelBot and compare outcomes, counts and route text with the stored replays, so they depend on
 * the content folder as it stands. The helper tests feed hand-made scores, checkpoints and level
 * lists with worked-out answers. The last test drives the launcher in process and reads what it
 * prints. No state is shared between tests; each loads its own replays and levels.
 */
using Swingfall.App;
using Swingfall.App.Solver;
using Swingfall.App.Solver.Bots;

namespace Swingfall.Tests.Replays;

/// <summary>The random-tap and skilled bots on the shipped levels, and the launcher's difficulty table.</summary>
[StartsFirst]
public class BotTests
{
    private static string Root => ShippedReplays.ContentRoot;

    /// <summary>
    /// Scene 0 is left out because it is the start scene, so list position 0 holds build index 1.
    /// </summary>
    private static IEnumerable<LevelTarget> BuildLevels()
    {
        using var host = new Swingfall.Platform.HeadlessHost();
        LevelRunner.Configure(host.Engine, Root);
        var scenes = host.Engine.Scenes;
        // ToList runs the query while the host still lives; a lazy query would read the scene list
        // after its disposal.
        return Enumerable.Range(1, scenes.SceneCountInBuild - 1).Select(i => new LevelTarget(scenes.BuildList[i].Name, i)).ToList();
    }

    [Fact]
    public void Every_run_of_both_bots_on_every_shipped_level_ends()
    {
        (string Bot, int Seed, BotKind Kind, int Error)[] bots = [("random seed 1", 1, BotKind.RandomTap, 0), ("random seed 2", 2, BotKind.RandomTap, 0), ("skilled k=8 seed 3", 3, BotKind.Skilled, 8)];
        // Each level's replay is loaded once and its learnt delays shared by the three bots.
        // ToArray matters because the items are walked several times below, and a lazy query would
        // load the replays again on each pass.
        var items = BuildLevels().SelectMany(level =>
        {
            var delays = SkilledDelays.From(LevelBot.LoadReplay(level, Root));
            return bots.Select(b => (Level: level, b.Bot, b.Seed, b.Kind, b.Error, Delays: delays));
        }).ToArray();
        // Results are matched to items by position, so the runs must come back in the order of the
        // items.
        var runs = ParallelRuns.Run(items, i => LevelBot.Play(i.Level, Root, (ulong)i.Seed, i.Kind, i.Error, i.Delays));

        var notEnded = items.Where((_, n) => !runs[n].Ended).Select(i => $"{i.Level}: {i.Bot}");
        // A run that ends without a catch or a tap would prove nothing about the bot, so both are
        // required before the endings are judged.
        Assert.All(items.Zip(runs), r => Assert.True(r.Second.Catches >= 1 && r.Second.Taps >= 1, $"{r.First.Level}: {r.First.Bot} never tapped"));
        Assert.Empty(notEnded);
    }

    [Fact]
    public void Kept_taps_are_recorded_again_when_the_level_under_them_plays_differently()
    {
        var level = BuildLevels().First(l => l.BuildIndex == 1);
        var replay = LevelBot.LoadReplay(level, Root);
        // An untouched replay gives neither a new recording nor a lost outcome.
        Assert.Equal((null, null), BotCommands.RecordAgain(replay, level, Root));

        // As after a change to the level that moves no tap: the stored outcome and a checkpoint no longer match.
        var stale = LevelBot.LoadReplay(level, Root);
        stale.Expected = stale.Expected with { Bonus = stale.Expected.Bonus + 1 };
        // The spread builds a new array with only the first checkpoint altered; the taps stay, so
        // recording again must give back the stored numbers.
        stale.Checkpoints = [stale.Checkpoints[0] with { Count = stale.Checkpoints[0].Count + 7 }, .. stale.Checkpoints[1..]];
        var (again, lost) = BotCommands.RecordAgain(stale, level, Root);
        Assert.Null(lost);
        Assert.Equal(replay.Taps, again!.Taps);
        Assert.Equal(replay.Expected, again.Expected);
        Assert.Equal(replay.Checkpoints, again.Checkpoints);

        // With only its first tap left the level is not won, so no replay comes back, only the
        // outcome of the losing run.
        var cut = LevelBot.LoadReplay(level, Root);
        cut.Taps = [cut.Taps[0]];
        var (none, outcome) = BotCommands.RecordAgain(cut, level, Root);
        Assert.Null(none);
        Assert.False(outcome!.Won);
    }

    [Fact]
    public void The_skilled_bot_without_error_wins_as_the_replay_it_learnt_from()
    {
        var level = BuildLevels().First(l => l.BuildIndex == 3);
        var replay = LevelBot.LoadReplay(level, Root);
        // Error 0 and the replay's own seed leave no deviation from the learnt delays, so the run
        // can be held to the replay's exact figures.
        var run = LevelBot.Play(level, Root, replay.Seed, BotKind.Skilled, 0, replay);
        Assert.Equal(BotOutcome.Won, run.Outcome);
        Assert.Equal(replay.Taps.Length, run.Taps);
        Assert.Equal(replay.Checkpoints.First(c => c.Event == "won").Frame * replay.FrameTime, run.Seconds, 3);
        Assert.Equal(replay.Checkpoints.First(c => c.Event == "level end").Count, run.FinishCount);
        // The route is rebuilt from the catches and the level end. Index 7 skips "caught ", so
        // "caught Top" with count 2 becomes "Top (2)".
        var route = replay.Checkpoints.Where(c => c.Event.StartsWith("caught ") || c.Event == "level end")
            .Select(c => $"{(c.Event == "level end" ? c.Event : c.Event[7..])} ({c.Count})");
        Assert.Equal(string.Join(" > ", route), run.Route);
        Assert.StartsWith($"won at frame {replay.Checkpoints.First(c => c.Event == "won").Frame}, last seen at (", run.End);
    }

    /// <summary>
    /// Each score sums the wins of all candidates at most the reach away, measured in delay and not
    /// in list position. In the first row delay 12 takes in 10, 12 and 14, giving 0 + 3 + 3 = 6; at
    /// the ends the window just holds fewer candidates.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 12, 14, 16, 18 }, new[] { 0, 3, 3, 3, 0 }, 2, new[] { 3, 6, 9, 6, 3 })]
    [InlineData(new[] { 10, 12, 14, 16, 18 }, new[] { 1, 0, 0, 0, 5 }, 4, new[] { 1, 1, 6, 5, 5 })]
    [InlineData(new[] { 2, 4 }, new[] { 2, 1 }, 0, new[] { 2, 1 })]
    public void The_tuner_scores_a_delay_by_the_wins_within_the_bots_error_of_it(int[] candidates, int[] wins, int reach, int[] expected) =>
        Assert.Equal(expected, ReplayTuner.Windows(candidates, wins, reach));

    [Fact]
    public void A_bot_run_is_the_same_for_the_same_seed_and_differs_across_seeds()
    {
        // Build index -1 names a scene outside the build list.
        var level = new LevelTarget("BallChain", -1);
        var first = LevelBot.Play(level, Root, 7, BotKind.RandomTap);
        Assert.Equal(first, LevelBot.Play(level, Root, 7, BotKind.RandomTap));
        var others = Enumerable.Range(8, 4).Select(s => LevelBot.Play(level, Root, (ulong)s, BotKind.RandomTap)).ToList();
        // Only one of seeds 8 to 11 has to differ in length, since two seeds may by chance last
        // equally long.
        Assert.Contains(others, r => r.Seconds != first.Seconds);
    }

    /// <summary>
    /// The answer is an index, not a score. For an even stretch the lower middle is taken: indices
    /// 2 to 5 give 3, and 0 to 1 give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5, 5, 5, 2 }, 5, 2)]
    [InlineData(new[] { 5, 1, 5, 5, 5, 5 }, 5, 3)]
    [InlineData(new[] { 4, 4, 1, 4 }, 4, 0)]
    [InlineData(new[] { 0, 7 }, 7, 1)]
    public void The_tuner_takes_the_middle_of_the_longest_stretch_of_best_delays(int[] scores, int top, int expected) =>
        Assert.Equal(expected, ReplayTuner.MiddleOfLongestRun(scores, top));

    [Fact]
    public void The_skilled_bot_learns_one_delay_per_anchor_from_the_catch_before_each_tap()
    {
        var replay = new Replay
        {
            Level = "Course",
            Taps = [30, 80, 95],
            Checkpoints = [new(10, "caught Top", 2), new(31, "released Top", 2), new(50, "caught Low #2", 3), new(60, "ball at (0.0, 1.0)", 3), new(90, "caught Last", 3)],
        };
        // A delay is the tap's frame less that of the latest catch before it: 30 - 10 = 20, 80 -
        // 50 = 30, 95 - 90 = 5. The "released" and "ball at" checkpoints do not count, and "#2"
        // stays part of the anchor's key.
        Assert.Equal(new Dictionary<string, int> { ["Top"] = 20, ["Low #2"] = 30, ["Last"] = 5 }, SkilledDelays.From(replay).ByAnchor);

        var early = replay with { Taps = [5, 30] };
        var e = Assert.Throws<InvalidOperationException>(() => SkilledDelays.From(early));
        Assert.Equal("The replay of 'Course' taps at frame 5 before any anchor has caught the ball.", e.Message);
        Assert.Throws<InvalidOperationException>(() => SkilledDelays.From(replay with { Taps = [] }));
    }

    /// <summary>
    /// The result is sorted and free of duplicates. One bad piece rejects the text: "0-2" fails
    /// although 1 and 2 exist, and a falling range is refused, not turned round.
    /// </summary>
    [Theory]
    [InlineData("1-3,5", "1,2,3,5", "")]
    [InlineData("4,2,2", "2,4", "")]
    [InlineData("0-2", "", "'0-2' is outside levels 1 to 15")]
    [InlineData("16", "", "'16' is outside levels 1 to 15")]
    [InlineData("3-1", "", "'3-1' is not a level or a range such as 3-7")]
    [InlineData("a", "", "'a' is not a level or a range such as 3-7")]
    [InlineData("1-2-3", "", "'1-2-3' is not a level or a range such as 3-7")]
    public void The_levels_list_takes_levels_and_ranges_of_the_build(string text, string expected, string problem)
    {
        var ok = BotCommands.TryParseLevels(text, 15, out var levels, out var said);
        Assert.Equal(problem == "", ok);
        Assert.Equal(problem, said);
        if (ok) Assert.Equal(expected, string.Join(",", levels));
    }

    [Fact]
    public void The_bots_option_prints_the_difficulty_table_of_the_chosen_levels()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A data folder of its own keeps the run away from any other stored data.
        var data = Directory.CreateTempSubdirectory("swingfall-data-").FullName;
        Assert.Equal(0, Launcher.Run(["--bots", "2", "--levels", "1", "--data-dir", data], output, error));
        Directory.Delete(data, true);
        Assert.Equal("", error.ToString());
        var lines = output.ToString().Split('\n');
        Assert.StartsWith("| level | name | random win | random loss | not ended | mean length | skilled k=2 | skilled k=4 | skilled k=8 |", lines[0]);
        // The first level's row is the third line, two below the header.
        Assert.StartsWith("| 1 | Level01 | ", lines[2]);
        Assert.Contains("2 runs per level and bot (seeds 1 to 2)", output.ToString());

        // Both refused calls append to the same error writer, so the check that it is empty has to
        // come before them.
        Assert.Equal(ExitCodes.Usage, Launcher.Run(["--levels", "1"], output, error));
        Assert.Contains("--levels does nothing in the window", error.ToString());
        Assert.Equal(ExitCodes.Usage, Launcher.Run(["--bots", "0"], output, error));
        Assert.Contains("--bots takes a number of runs from 1 to 100000, not '0'", error.ToString());
    }
}
