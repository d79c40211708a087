using Swingfall.App;
using Swingfall.Platform;

namespace Swingfall.Tests.App;

public class LauncherTests
{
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
    [InlineData("--windowed 540by960", "--windowed takes a size such as 540x960")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N")]
    public void Bad_options_give_one_line_and_exit_code_2(string args, string message)
    {
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Every_option_parses()
    {
        Assert.True(CommandLine.TryParse(
            ["--data-dir", "d", "--content", "c", "--scene", "2", "--seed", "7", "--check-content", "--windowed", "300x400",
             "--mute", "--frames", "5", "--screenshot", "s.png", "--headless", "--msaa"], out var o, out var problem), problem);
        Assert.Equal(("d", "c", "2", 7ul, true, (300, 400), true, 5, "s.png", true, true),
            (o.DataDir, o.ContentDir, o.Scene, o.Seed, o.CheckContent, o.Windowed!.Value, o.Mute, o.Frames!.Value, o.Screenshot, o.Headless, o.Msaa));
        Assert.Equal(0, Run("--help").Code);
        Assert.Contains("--check-content", Run("--help").Out);
        Assert.Matches(@"^swingfall \d+\.\d+\.\d+\n$", Run("--version").Out);
    }

    [Fact]
    public void The_repository_content_checks_clean_and_runs_headless_with_the_store_in_the_data_folder()
    {
        var check = Run("--check-content", "--data-dir", _data);
        Assert.True(check.Code == 0, check.Out);

        var (code, output, _) = Run("--headless", "--frames", "3", "--data-dir", _data);
        Assert.Equal(0, code);
        Assert.Contains("Ran 3 frames headless.", output);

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

        var check = Run("--check-content", "--content", content, "--data-dir", _data);
        Assert.Equal(Launcher.ExitBrokenContent, check.Code);
        Assert.Contains("scenes/Start.yaml:4:", check.Out);
        Assert.Contains("field 'fieldOfVieww'", check.Out);
        Assert.Contains("scenes/Start.yaml:5:", check.Out);
        Assert.Contains("2 content errors", check.Out);

        var play = Run("--headless", "--content", content, "--data-dir", _data);
        Assert.Equal(Launcher.ExitBrokenContent, play.Code);
        Assert.Contains("is broken, so the game does not start", play.Err);
        Assert.DoesNotContain("Ran", play.Out);
    }

    [Fact]
    public void The_store_is_written_to_the_data_folder_at_quit()
    {
        var engine = Launcher.CreateEngine(new LaunchOptions { DataDir = _data }, TextWriter.Null);
        engine.Store().SetInt("nextLevel", 3);
        engine.NotifyQuit();
        var again = Launcher.CreateEngine(new LaunchOptions { DataDir = _data }, TextWriter.Null);
        Assert.Equal(3, again.Store().GetInt("nextLevel", 1));
        Assert.True(File.Exists(Path.Combine(_data, KeyValueStore.FileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mute_starts_the_run_silent(bool mute)
    {
        var options = new LaunchOptions { DataDir = _data, Mute = mute };
        var engine = Launcher.Configure(new Engine(), options);
        Assert.Equal(mute, engine.GetOrAddSystem<AudioSystem>().Muted);
    }
}
