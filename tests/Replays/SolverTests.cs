using Swingfall.App;
using Swingfall.App.Solver;

namespace Swingfall.Tests.Replays;

/// <summary>The solver on the ball chain's test course, and the launcher's solve and replay options.</summary>
public class SolverTests
{
    private static LevelRunner Runner(string? contentRoot = null) =>
        new(new LevelTarget("BallChain", -1), contentRoot ?? ShippedReplays.ContentRoot);

    [Fact]
    public void The_solver_wins_the_test_course_and_its_replay_runs_the_same_again()
    {
        var report = new LevelSolver(Runner()).Solve();
        Assert.True(report.Solved, report.Problem);
        var replay = report.Replay!;
        Assert.True(replay.Expected.Won);
        Assert.Equal(3, report.BestCatches);
        Assert.Equal(3, replay.Taps.Length); // one release from each anchor
        Assert.Equal(["caught Start Anchor", "released Start Anchor", "caught Middle Anchor", "released Middle Anchor",
            "caught Last Anchor", "released Last Anchor", "level end", "won"], replay.Checkpoints.Select(c => c.Event));

        var again = Runner().Run(replay.Taps);
        Assert.Null(ReplayCheck.Compare(replay, again));
    }

    [Fact]
    public void Out_of_work_the_solver_gives_up_and_says_how_far_it_got()
    {
        var report = new LevelSolver(Runner()) { MaxRuns = 4 }.Solve();
        Assert.False(report.Solved);
        Assert.Equal("gave up after 4 runs (the limit)", report.Problem);
        Assert.Equal(3, report.AnchorCount);
        Assert.Equal(2, report.BestCatches);
        Assert.Single(report.BestTaps);
    }

    [Fact]
    public void A_course_no_tap_can_win_is_reported_as_such()
    {
        using var content = new ContentCopy();
        // The main ball is made by the left wall, out of every anchor's reach: it drops straight to the floor.
        content.Edit("scenes/BallChain.yaml", "position: [-1.2, 10.6, 0]", "position: [-4.6, 10.6, 0]");
        var report = new LevelSolver(Runner(content.Root)).Solve();
        Assert.False(report.Solved);
        Assert.Contains("no anchor catches the ball without a tap", report.Problem);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Launcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--solve Nowhere", 2, "no scene named 'Nowhere'")]
    [InlineData("--solve 0", 2, "no level at build index 0")]
    [InlineData("--solve", 2, "--solve needs a value")]
    [InlineData("--replay missing.json", 2, "missing.json: cannot be read")]
    [InlineData("--solve 1 --replay x.json", 2, "--solve and --replay cannot be used together")]
    public void Bad_solve_and_replay_options_say_what_is_wrong(string args, int code, string message)
    {
        var (exit, _, error) = Run(args.Split(' '));
        Assert.Equal(code, exit);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Replay_headless_checks_a_replay_and_names_the_frame_where_it_went_another_way()
    {
        var shipped = Replay.PathFor(ShippedReplays.ContentRoot, "BallChain");
        var (code, output, error) = Run("--replay", shipped, "--headless");
        Assert.Equal(0, code);
        Assert.Contains("ran as recorded", output);
        Assert.Equal("", error);

        using var content = new ContentCopy();
        content.Edit("scenes/BallChain.yaml", "position: [-1.6, 0.5, 0]", "position: [-3.5, 0.5, 0]");
        (code, _, error) = Run("--replay", shipped, "--headless", "--content", content.Root);
        Assert.Equal(SolverCommands.ExitFailed, code);
        Assert.Contains("Scene 'BallChain': the run went another way at frame", error);
        Assert.Contains("was to be 'caught Last Anchor'", error);
    }
}
