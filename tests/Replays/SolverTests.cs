/*
 * Covers LevelSolver directly and then the same work through Launcher.Run. The solver tests use
 * the BallChain scene, as shipped or in a ContentCopy edited to make it harder or impossible, and
 * look at the report: the replay when solved, the problem and best try when not. The launcher
 * tests pass command lines and check the exit code and both text streams. A moved start anchor is
 * the usual way here to make a recorded replay go wrong.
 */
using Swingfall.App;
using Swingfall.App.Solver;

namespace Swingfall.Tests.Replays;

/// <summary>The solver on the ball chain's test course, and the launcher's solve and replay options.</summary>
[StartsFirst]
public class SolverTests
{
    /// <summary>
    /// The build index -1 plays the scene as one outside the build list, which is why messages say
    /// "Scene" and not "Level 1".
    /// </summary>
    private static LevelRunner Runner(string? contentRoot = null) =>
        new(new LevelTarget("BallChain", -1), contentRoot ?? ShippedReplays.ContentRoot);

    /// <summary>The test course with its level end narrowed to the swing of the last anchor: only a catch there reaches it.</summary>
    private static ContentCopy NarrowCourse()
    {
        // The copy is handed to the caller, who must dispose it.
        var content = new ContentCopy();
        content.Move("scenes/BallChain.yaml", "Level End", "[-0.2, 1.2, 0]");
        content.Edit("scenes/BallChain.yaml", "size: [11, 0.6, 3], isTrigger: true", "size: [1.2, 0.6, 3], isTrigger: true");
        return content;
    }

    [Fact]
    public void The_solver_wins_the_test_course_and_its_replay_runs_the_same_again()
    {
        var report = new LevelSolver(Runner()).Solve();
        Assert.True(report.Solved, report.Problem);
        var replay = report.Replay!;
        Assert.True(replay.Expected.Won);
        // A fresh runner plays the taps again, so the match does not lean on anything left in the
        // solver's runner.
        Assert.Null(ReplayCheck.Compare(replay, Runner().Run(replay.Taps)));
        // The shipped file must equal what the solver finds now. A change to the course or the
        // solver that alters the result needs a newly solved BallChain replay.
        Assert.Equal(replay.ToJson(), Replay.Load(Replay.PathFor(ShippedReplays.ContentRoot, "BallChain")).ToJson());
    }

    [Fact]
    public void The_solver_taps_from_anchor_to_anchor_when_only_the_last_one_leads_to_the_level_end()
    {
        using var content = NarrowCourse();
        var report = new LevelSolver(Runner(content.Root)).Solve();
        Assert.True(report.Solved, report.Problem);
        var events = report.Replay!.Checkpoints.Select(c => c.Event).ToList();
        // IndexOf gives -1 for an event that is absent. The test above zero thus demands a catch
        // that is not the first event, and the comparison also fails when there is no "level end".
        Assert.True(events.IndexOf("caught Last Anchor") is var caught && caught > 0 && caught < events.IndexOf("level end"), string.Join(", ", events));
        Assert.Equal("won", events[^1]);
        // One tap releases the ball from the start anchor and another from a later one, so a
        // chained win needs two or more.
        Assert.True(report.Replay.Taps.Length >= 2);
    }

    [Fact]
    public void Out_of_work_the_solver_gives_up_and_says_how_far_it_got()
    {
        using var content = NarrowCourse();
        // Four runs are too few for this course, so the search ends at its limit and must still
        // report its best try.
        var report = new LevelSolver(Runner(content.Root)) { MaxRuns = 4 }.Solve();
        Assert.False(report.Solved);
        Assert.Equal("gave up after 4 runs (the limit)", report.Problem);
        Assert.Equal(3, report.AnchorCount);
        // The course has three anchors, and the catch at the start needs no tap, so even a poor
        // try counts one.
        Assert.InRange(report.BestCatches, 1, 3);
        Assert.NotEmpty(report.BestTaps);
        Assert.Equal(report.BestTaps, report.BestTry!.Taps);
        // Counts the catches again from the recorded events, so the reported number must agree
        // with the try it describes.
        Assert.Equal(report.BestCatches, report.BestTry.Checkpoints.Count(c => c.Event.StartsWith("caught ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_course_no_tap_can_win_is_reported_as_such()
    {
        using var content = NarrowCourse();
        // The main ball is made by the left wall, out of every anchor's reach: it drops straight to the floor.
        content.Move("scenes/BallChain.yaml", "Balls Manager", "[-4.6, 10.6, 0]");
        var report = new LevelSolver(Runner(content.Root)).Solve();
        Assert.False(report.Solved);
        Assert.Contains("no anchor catches the ball without a tap", report.Problem);
    }

    [Fact]
    public void A_tap_point_on_a_button_of_the_play_page_is_an_error_naming_the_button()
    {
        using var content = new ContentCopy();
        File.WriteAllText(Path.Combine(content.Root, "build.yaml"), "build:\n  - scenes/Start.yaml\n  - scenes/BallChain.yaml\n");
        // The skip button sits in the top right corner; a tap there would win the level without the ball.
        var runner = new LevelRunner(new LevelTarget("BallChain", 1), content.Root) { TapPoint = new(455, 60) };
        // The run must throw and not return a win, since a win by the skip button would say
        // nothing about the ball.
        var e = Assert.Throws<InvalidOperationException>(() => runner.Run([80]));
        Assert.Equal("The tap at level frame 80 of 'BallChain' lands on the control 'Skip Button' at (455, 60): pick a tap point clear of the interface.", e.Message);
    }

    /// <summary>
    /// Runs the launcher inside the test process with its output and errors captured apart.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Launcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Code 2 stands for options that cannot be used and 3 for a replay file that is not there. In
    /// "1,3-99" the first index without a level is 26, so this row depends on the length of the
    /// shipped build and changes when levels are added or removed.
    /// </summary>
    [Theory]
    [InlineData("--solve Nowhere", 2, "no scene named 'Nowhere'")]
    [InlineData("--solve 0", 2, "no level at build index 0")]
    [InlineData("--solve 1,3-99", 2, "no level at build index 26")]
    [InlineData("--solve", 2, "--solve needs a value")]
    [InlineData("--replay missing.json --headless", 3, "missing.json: the replay file does not exist")]
    [InlineData("--solve 1 --replay x.json", 2, "--solve and --replay cannot be used together")]
    public void Bad_solve_and_replay_options_say_what_is_wrong(string args, int code, string message)
    {
        // The line is split at every space, so no argument in the rows may contain one.
        var (exit, _, error) = Run(args.Split(' '));
        Assert.Equal(code, exit);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Replay_headless_checks_a_replay_and_names_the_frame_where_it_went_another_way()
    {
        var shipped = Replay.PathFor(ShippedReplays.ContentRoot, "BallChain");
        var data = Directory.CreateTempSubdirectory("swingfall-data-").FullName;
        var (code, output, error) = Run("--replay", shipped, "--headless", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Contains("ran as recorded", output);
        Assert.Equal("", error);

        using var content = new ContentCopy();
        // Only the copy's anchor moves; the replay is still the shipped one, so recording and
        // layout no longer agree.
        content.Move("scenes/BallChain.yaml", "Start Anchor", "[-1.5, 12, 0]");
        (code, _, error) = Run("--replay", shipped, "--headless", "--content", content.Root, "--data-dir", data);
        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains("Scene 'BallChain': the run went another way at frame", error);
        Directory.Delete(data, true);
    }

    [Fact]
    public void Replay_headless_of_a_folder_checks_every_replay_side_by_side_and_reports_them_in_order()
    {
        using var content = new ContentCopy();
        var folder = Path.Combine(content.Root, Replay.FolderName);
        // Two good replay files stay, and Junk.json brings the folder to the three replays counted
        // in the output.
        foreach (var file in Directory.GetFiles(folder).Where(f => Path.GetFileName(f) is not ("BallChain.json" or "LevelObjects.json"))) File.Delete(file);
        File.WriteAllText(Path.Combine(folder, "Junk.json"), "not a replay");
        content.Move("scenes/BallChain.yaml", "Start Anchor", "[-1.5, 12, 0]");
        var data = Directory.CreateTempSubdirectory("swingfall-data-").FullName;

        var (code, output, error) = Run("--replay", folder, "--headless", "--content", content.Root, "--data-dir", data);
        // One replay went another way and one file cannot be read; the exit code for broken
        // content wins over the one for a failed replay.
        Assert.Equal(ExitCodes.BrokenContent, code);
        Assert.Matches("^The replay of scene 'LevelObjects' .*ran as recorded.*\n1 of 3 replays ran as recorded.\n$", output.ReplaceLineEndings("\n"));
        // Errors follow the order of the file names, BallChain before Junk, whichever check ends
        // first.
        Assert.Matches("^swingfall: Scene 'BallChain': the run went another way at frame .*\nswingfall: .*Junk.json.*\n$", error.ReplaceLineEndings("\n"));
        Directory.Delete(data, true);
    }
}
