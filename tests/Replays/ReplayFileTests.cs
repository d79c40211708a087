/*
 * Checks the replay file format from both sides: a saved replay must load back with the same
 * content, and a file that is broken or missing must raise InvalidDataException with its path in
 * the message. Every test works in a temporary folder held by the test instance. The broken cases
 * share one theory that writes the given text to a file and loads it.
 */
using Swingfall.App.Solver;

namespace Swingfall.Tests.Replays;

/// <summary>Replay files: what the solver writes reads back the same; a broken file is an error naming it and the fault.</summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("swingfall-replays-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_saved_replay_loads_back_equal()
    {
        // The taps are 12, 60 and 62; the last two stand exactly two frames apart, the smallest
        // gap the loader accepts.
        var replay = new Replay
        {
            Level = "Level7",
            BuildIndex = 7,
            Seed = 42,
            Taps = [12, 60, 61 + 1],
            Expected = new ReplayOutcome { Won = true, WinPage = true, NextLevel = 8, LevelUi = 8, Reward = 900 },
            Checkpoints = [new Checkpoint(1, "caught A", 2), new Checkpoint(12, "released A", 3)],
        };
        // The folder "sub" does not exist yet, so Save has to create it.
        var path = Path.Combine(_dir, "sub", "Level7.json");
        replay.Save(path);
        var back = Replay.Load(path);
        Assert.Equal(replay.ToJson(), back.ToJson());
        Assert.Equal(replay.Checkpoints, back.Checkpoints);
        Assert.Equal(replay.Expected, back.Expected);
    }

    /// <summary>
    /// Each row pairs a file's text with a part of the expected message. The frame time 1e-30 is
    /// above zero yet refused, because the lower bound is 0.001. The misspelt key "tap" stands on
    /// the second line of its text, so the message must carry that line number after the file name.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": \"L\", \"taps\": [5, 4]}", "tap 2 (frame 4) must come at least two frames after tap 1 (frame 5)")]
    [InlineData("{\"level\": \"L\", \"taps\": [0]}", "tap 1 is at frame 0; level frames start at 1")]
    [InlineData("{\"level\": \"L\", \"frameTime\": 0}", "'frameTime' must be from 0.001 to 0.1 s, not 0")]
    [InlineData("{\"level\": \"L\", \"frameTime\": 1e-30}", "'frameTime' must be from 0.001 to 0.1 s, not 1E-30")]
    [InlineData("{\"level\": \"L\", \"taps\": null}", "'taps' must be a list of frames, not null")]
    [InlineData("{\"level\": \"L\", \"checkpoints\": null}", "'checkpoints' must be a list, not null")]
    [InlineData("{\"level\": \"L\", \"checkpoints\": [null]}", "checkpoint 1 is null")]
    [InlineData("{\"level\": \"L\", \"screen\": null}", "'screen' must be two positive numbers")]
    [InlineData("{\"level\": \"L\", \"expected\": {\"won\": [[[[[[[[[1]]]]]]]]]}}", "not a replay file")]
    [InlineData("", "is empty")]
    [InlineData("{\"level\": \"L\", \"tapPoint\": [270, 2000]}", "'tapPoint' must be [x, y] inside the screen")]
    [InlineData("{\"taps\": [3]}", "'level' is missing")]
    [InlineData("{\"level\": \"L\",\n \"tap\": [3]}", "broken.json:2:")]
    [InlineData("{\"level\": \"L\", \"taps\": [3,", "not a replay file")]
    [InlineData("null", "holds no replay")]
    public void A_broken_file_names_itself_and_the_fault(string text, string message)
    {
        var path = Path.Combine(_dir, "broken.json");
        File.WriteAllText(path, text);
        var e = Assert.Throws<InvalidDataException>(() => Replay.Load(path));
        Assert.StartsWith(path, e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        var path = Path.Combine(_dir, "none.json");
        // A missing file raises the same exception type as a broken one, so a caller needs only
        // one catch.
        var e = Assert.Throws<InvalidDataException>(() => Replay.Load(path));
        Assert.Contains(path, e.Message);
    }
}
