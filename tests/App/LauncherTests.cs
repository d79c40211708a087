/*
 * Drives the launcher inside the test process, so a test reads the exit code and both output texts
 * straight from memory. Whole command lines go through Run, which hands Launcher.Run two string
 * writers; option parsing, the choice of seed and the engine set-up are called directly where the
 * value matters more than the text. The runs that play and the engines built here are pointed at
 * _data, so the store they use stays out of the player's own folder.
 */
using Swingfall.App;
using Swingfall.Platform;

namespace Swingfall.Tests.App;

public class LauncherTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a store saved by one case is
    /// not seen by another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("swingfall-app-data-").FullName;

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Launcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed -1", "--seed takes a whole number, not '-1'")]
    [InlineData("--frames 0", "--frames takes a positive whole number, not '0'")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--windowed 540by960", "--windowed takes a size such as 540x960")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N")]
    [InlineData("--seed 1 --seed=2", "--seed is given more than once")]
    [InlineData("--headless --headless", "--headless is given more than once")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless -- --seed 2", "unexpected argument '--seed'")]
    [InlineData("level1", "unexpected argument 'level1'")]
    [InlineData("--check-content --msaa", "--msaa does nothing with --check-content")]
    [InlineData("--check-content --headless", "--headless does nothing with --check-content")]
    [InlineData("--replay r.json --seed 3", "--seed does nothing with --replay")]
    [InlineData("--replay r.json --headless --frames 3", "--frames does nothing with --replay and --headless")]
    [InlineData("--headless --mute", "--mute does nothing with --headless")]
    [InlineData("--solve 1 --replay r.json", "--solve and --replay cannot be used together")]
    public void Bad_options_give_one_line_and_exit_code_2(string args, string message)
    {
        // Rows are cut at single spaces, so no argument in a row can hold a space. "--seed -1"
        // becomes two arguments and "-1" is read as the seed's value, while in "--data-dir
        // --headless" the second word is an option and is not taken as the folder.
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The message ends in a line break; without the trim, Split would add an empty second
        // piece and a correct one-line message would fail.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Options_parse_with_a_space_or_an_equals_sign_and_pick_the_mode()
    {
        // Both ways of giving a value are mixed in one line. The closing "--" ends the options and
        // is accepted with nothing after it; a word behind it would count as an unexpected
        // argument, even one spelled like an option. The parser's own message is passed on as the
        // text of a failed assertion.
        Assert.True(CommandLine.TryParse(
            ["--data-dir", "d", "--content=c", "--scene", "2", "--seed=7", "--windowed", "300x400",
             "--mute", "--frames", "5", "--screenshot", "s.png", "--msaa", "--"], out var o, out var problem), problem);
        Assert.Equal(("d", "c", "2", 7ul, (300, 400), true, 5, "s.png", true, RunMode.Window),
            (o.DataDir, o.ContentDir, o.Scene, o.Seed, o.Windowed!.Value, o.Mute, o.Frames!.Value, o.Screenshot, o.Msaa, o.Mode));

        // The mode follows from the combination, not from one option: --replay alone opens a
        // window and may take --frames and --screenshot, while --replay with --headless is a mode
        // of its own, in which --frames is refused.
        foreach (var (args, mode) in new (string[], RunMode)[]
        {
            (["--headless", "--frames", "3"], RunMode.Headless),
            (["--check-content", "--content", "c"], RunMode.CheckContent),
            (["--solve", "1", "--seed", "4"], RunMode.Solve),
            (["--replay", "r.json", "--frames", "9", "--screenshot", "s.png", "--data-dir", "d"], RunMode.ReplayWindow),
            (["--headless", "--replay", "r.json"], RunMode.ReplayHeadless),
        })
        {
            Assert.True(CommandLine.TryParse(args, out o, out problem), problem);
            Assert.Equal(mode, o.Mode);
        }
    }

    /// <summary>
    /// An expected value of 0 stands for "the clock decides". A set number of frames without a seed
    /// gives seed 1, so such a run can be repeated, and a given seed wins over both: "--frames 10
    /// --seed 3" gives 3.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("--seed 7", 7)]
    [InlineData("--seed 1", 1)]
    [InlineData("--frames 10", 1)]
    [InlineData("--frames 10 --seed 3", 3)]
    public void Play_seeds_from_the_clock_unless_a_seed_or_a_set_number_of_frames_is_given(string args, long expected)
    {
        // Splitting an empty string gives one empty argument, not none, so the empty row needs its
        // own empty array.
        Assert.True(CommandLine.TryParse(args.Length == 0 ? [] : args.Split(' '), out var o, out var problem), problem);
        var morning = new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc);
        // Two start times one millisecond (10,000 ticks) apart tell the cases apart: a seed from
        // the clock differs between them and equals the UTC ticks, a fixed one stays the same.
        var first = Launcher.PlaySeed(o, morning);
        var later = Launcher.PlaySeed(o, morning.AddMilliseconds(1));
        if (expected == 0) Assert.Equal(((ulong)morning.Ticks, (ulong)morning.AddMilliseconds(1).Ticks), (first, later));
        else Assert.Equal(((ulong)expected, (ulong)expected), (first, later));
    }

    [Fact]
    public void Help_lists_every_option_and_the_exit_codes()
    {
        var (code, help, _) = Run("--help");
        Assert.Equal(0, code);
        // The expected text comes from the option and exit code tables themselves, so an entry
        // added there but missing from the help fails here.
        foreach (var spec in OptionTable.All) Assert.Contains(spec.Name, help);
        foreach (var (exit, meaning) in ExitCodes.Described) Assert.Contains($"  {exit}  {meaning}", help);
        Assert.Equal(help, Run("-h").Out);
        Assert.Matches(@"^swingfall \d+\.\d+\.\d+\n$", Run("--version").Out);
    }

    [Fact]
    public void The_repository_content_checks_clean_and_runs_headless_with_the_store_in_the_data_folder()
    {
        var check = Run("--check-content");
        Assert.True(check.Code == 0, check.Out);
        Assert.DoesNotContain("warning:", check.Err); // no level has objects passing into each other

        var (code, output, _) = Run("--headless", "--frames", "3", "--data-dir", _data);
        Assert.Equal(0, code);
        Assert.Contains("Ran 3 frames headless.", output);

        // A scene that does not exist ends with the same exit code as a badly written option.
        var scene = Run("--headless", "--frames", "1", "--data-dir", _data, "--scene", "99");
        Assert.Equal(2, scene.Code);
        Assert.Contains("unknown scene '99'", scene.Err);
    }

    [Fact]
    public void Broken_content_is_listed_by_the_check_and_stops_the_game_with_a_clear_message()
    {
        var content = Directory.CreateTempSubdirectory("swingfall-app-content-").FullName;
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.yaml"), "build:\n  - scenes/Start.yaml\n");
        File.WriteAllText(Path.Combine(content, "scenes", "Start.yaml"),
            "objects:\n  - name: Cam\n    components:\n      - Camera: {fieldOfVieww: 60}\n      - Nothing: {}\n");

        var check = Run("--check-content", "--content", content);
        Assert.Equal(ExitCodes.BrokenContent, check.Code);
        Assert.Contains("scenes/Start.yaml:4:", check.Err);
        Assert.Contains("field 'fieldOfVieww'", check.Err);
        Assert.Contains("scenes/Start.yaml:5:", check.Err);
        Assert.Contains("3 content errors", check.Out);

        // Playing stops with the same exit code as the check but prints one error and counts the
        // rest: 1 shown and 2 more make the 3 that the check reports. No frame is run, so the
        // "Ran" line must be missing.
        var play = Run("--headless", "--content", content, "--data-dir", _data);
        Assert.Equal(ExitCodes.BrokenContent, play.Code);
        Assert.Matches(@"^swingfall: .*: .* \(and 2 more errors; --check-content lists them all\)\n$", play.Err);
        Assert.DoesNotContain("Ran", play.Out);
    }

    [Fact]
    public void The_store_is_written_to_the_data_folder_at_quit()
    {
        var engine = Launcher.CreateEngine(new LaunchOptions { DataDir = _data }, TextWriter.Null, TextWriter.Null);
        engine.Store().SetInt("nextLevel", 3);
        engine.NotifyQuit();
        // Made only after the quit, so the 3 can reach this engine through the folder alone. The
        // fallback of 1 differs from the stored value, so a store that was not written shows up as
        // a failure.
        var again = Launcher.CreateEngine(new LaunchOptions { DataDir = _data }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(3, again.Store().GetInt("nextLevel", 1));
        Assert.True(File.Exists(Path.Combine(_data, KeyValueStore.FileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mute_starts_the_run_silent_and_leaves_the_stored_sound_setting_alone(bool mute)
    {
        var options = new LaunchOptions { DataDir = _data, Mute = mute };
        var engine = Launcher.Configure(new Engine(), options);
        // Muting for a run works through the master volume, 0 instead of 1. The Muted flag stays
        // false and the sound setting stays on in both cases, so the option changes nothing the
        // player has chosen.
        Assert.Equal(mute ? 0f : 1f, engine.GetOrAddSystem<AudioSystem>().MasterVolume);
        Assert.False(engine.GetOrAddSystem<AudioSystem>().Muted);
        Assert.True(GameSettings.SoundOn(engine));
    }
}
