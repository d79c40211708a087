/*
 * Generates levels for fixed seeds at three difficulties and checks each result as content, as a
 * winnable level and against the difficulty asked for. The proof of winning is a replay: its taps
 * are run again in a LevelRunner and the outcome is compared with the recorded one. A second test
 * fixes the scale that turns a win rate into a difficulty.
 */
using Swingfall.App.Solver;
using Swingfall.App.Solver.Generation;
using Swingfall.Tests.Replays;

namespace Swingfall.Tests.Generation;

/// <summary>Generated levels: valid content, proven by a replay that runs as recorded, and near the difficulty asked for.</summary>
public class LevelGeneratorTests
{
    /// <summary>How far the random-tap estimate of a kept level may be from the difficulty asked for.</summary>
    public const float StatedDistance = 0.3f;

    public static TheoryData<ulong, float> Cases => new()
    {
        { 1, 0f }, { 2, 0f }, { 3, 0f },
        { 4, 0.5f }, { 5, 0.5f }, { 6, 0.5f },
        { 7, 1f }, { 8, 1f }, { 9, 1f }, { 10, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_generated_level_is_valid_content_won_by_its_replay_and_near_the_difficulty_asked(ulong seed, float difficulty)
    {
        var content = ShippedReplays.ContentRoot;
        var report = new LevelGenerator(content).Generate(seed, difficulty);
        var level = report.Level;
        // Generate can end without a level; the message then lists how each candidate ended, which
        // shows why the seed failed.
        Assert.True(level is not null, string.Join("; ", report.Candidates.Select(c => $"{c.Index}: {c.Outcome}")));

        var (errors, overlaps) = level.Scene.Check(content);
        Assert.Empty(errors);
        Assert.Empty(overlaps);
        Assert.Equal(0, level.Score.Unended);
        Assert.InRange(level.Difficulty, difficulty - StatedDistance, difficulty + StatedDistance);

        var replay = level.Replay;
        Assert.True(replay.Expected.Won);
        // The level exists only in memory, so Prepare adds its scene to the run. Seed and frame
        // time must be those of the replay, or the same taps could lead to another result.
        var runner = new LevelRunner(new LevelTarget(level.Scene.Name, -1), content, replay.Seed, replay.FrameTime) { Prepare = level.Scene.AddTo };
        // Null means that no difference was found.
        Assert.Null(ReplayCheck.Compare(replay, runner.Run(replay.Taps)));
    }

    /// <summary>
    /// Difficulty falls as the win rate rises. The midpoint of the two bounds gives 0.5, and a win
    /// rate of 0 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(DifficultyScale.HardestWinRate, 1f)]
    [InlineData(0f, 1f)]
    [InlineData((DifficultyScale.EasiestWinRate + DifficultyScale.HardestWinRate) / 2f, 0.5f)]
    public void The_difficulty_scale_runs_from_the_first_level_to_the_last(float winRate, float difficulty) =>
        Assert.Equal(difficulty, DifficultyScale.Of(winRate), 3);
}
