/*
 * Describes the command line as data: each entry joins a name and its help to a mask of run modes
 * and a lambda that returns a changed copy of LaunchOptions. For an option with a value,
 * OptionSpec.Apply first runs the entry's reader from OptionValues and calls the lambda only when
 * the text is accepted, so a refused value leaves the options as they were and gives a problem
 * text built from the entry's "expected" words. No lambda sets LaunchOptions.Mode; an entry that
 * chooses a mode says so through "starts". The static using lets the masks name RunMode members
 * without a prefix.
 */
using static Swingfall.App.RunMode;

namespace Swingfall.App;

/// <summary>
/// Every option of the command line, in the order --help lists them. Adding an option is one entry here (and its
/// property on <see cref="LaunchOptions"/>): parsing, help, the repeated-option check and the check that it means
/// something in the chosen mode all come from this table.
/// </summary>
public static class OptionTable
{
    /// <summary>
    /// RunMode.All needs its prefix here, because plain All means this property. --headless has no
    /// "starts" although its mask holds Headless and ReplayHeadless: --replay starts ReplayWindow,
    /// so the headless modes come from combining switches, not from one entry. --seed also sets
    /// SeedGiven, since Seed is 1 by default and an explicit 1 would otherwise look like no seed,
    /// which Launcher.PlaySeed must tell apart. Keep "expected" in step with its reader: "--bots 0"
    /// fails RunCount and reports "--bots takes a number of runs from 1 to 100000, not '0'".
    /// </summary>
    public static IReadOnlyList<OptionSpec> All { get; } =
    [
        OptionSpec.Value<int>("--frames", "N", "run N frames, then exit", Game | ReplayWindow,
            "a positive whole number", OptionValues.PositiveNumber, (o, v) => o with { Frames = v }),
        OptionSpec.Value<ulong>("--seed", "N", "seed of the game's random numbers (default: play takes one from the clock, --frames runs and the solver 1; a replay has its own)",
            Game | Solve, "a whole number", OptionValues.WholeNumber, (o, v) => o with { Seed = v, SeedGiven = true }),
        OptionSpec.Value<(int, int)>("--windowed", "WxH", "open the window at W by H pixels (default 540x960)", Windowed,
            "a size such as 540x960", OptionValues.Size, (o, v) => o with { Windowed = v }),
        OptionSpec.Text("--screenshot", "PATH", "with --frames: save the last frame as a PNG", Windowed,
            (o, v) => o with { Screenshot = v }),
        OptionSpec.Value<int>("--screenshot-every", "K", "with --screenshot PATH: also save every K-th frame as PATH-NNNNNN.png",
            Windowed, "a positive whole number", OptionValues.PositiveNumber, (o, v) => o with { ScreenshotEvery = v }),
        OptionSpec.Value<int>("--screenshots-from", "N", "with --screenshot-every: start the sequence at frame N", Windowed,
            "a positive whole number", OptionValues.PositiveNumber, (o, v) => o with { ScreenshotsFrom = v }),
        OptionSpec.Switch("--headless", "run without a window (the game, or a --replay to check)",
            Headless | ReplayHeadless, o => o with { Headless = true }),
        OptionSpec.Switch("--msaa", "smooth edges with multisampling as well (slower)", Windowed, o => o with { Msaa = true }),
        OptionSpec.Switch("--no-shadows", "draw without shadows", Windowed, o => o with { NoShadows = true }),
        OptionSpec.Switch("--no-smooth-edges", "draw without the smooth-edges filter", Windowed, o => o with { NoSmoothEdges = true }),
        OptionSpec.Text("--scene", "NAME|INDEX",
            "start in the scene NAME, or at build index INDEX (\"showcase\": every kind of drawing)", Game,
            (o, v) => o with { Scene = v }),
        OptionSpec.Text("--data-dir", "PATH",
            "keep progress, and the record of the content check, in PATH (default $SWINGFALL_DATA_DIR, else $XDG_DATA_HOME/swingfall, else ~/.local/share/swingfall)",
            RunMode.All, (o, v) => o with { DataDir = v }),
        OptionSpec.Text("--content", "PATH",
            "read scenes and assets from PATH (default: the content folder beside the program, else the repository's)",
            RunMode.All, (o, v) => o with { ContentDir = v }),
        OptionSpec.Switch("--check-content", "check every content file, print each error, and exit", CheckContent,
            o => o with { CheckContent = true }, starts: CheckContent),
        OptionSpec.Switch("--mute", "play without sound", Windowed, o => o with { Mute = true }),
        OptionSpec.Text("--solve", "LEVELS",
            "search taps that win each level (build indices, ranges or scene names: 1,4-6,BallChain), headless, side by side on all cores, and write content/replays/NAME.json",
            Solve, (o, v) => o with { Solve = v }, starts: Solve),
        OptionSpec.Text("--replay", "FILE",
            "play a recorded replay in the window (with --headless: run it and check every checkpoint; a folder: headless, check each of its replays side by side; in the window, play its levels one after another)",
            ReplayWindow | ReplayHeadless, (o, v) => o with { Replay = v }, starts: ReplayWindow),
        OptionSpec.Value<int>("--bots", "N", "play every level N times with each bot, headless, and print the difficulty table",
            Bots, "a number of runs from 1 to 100000", OptionValues.RunCount, (o, v) => o with { Bots = v }, starts: Bots),
        OptionSpec.Text("--levels", "LIST", "with --bots: only these levels (e.g. 1-5,8)", Bots, (o, v) => o with { Levels = v }),
        OptionSpec.Text("--chart", "PATH", "with --bots: also write the win rates as an SVG chart to PATH", Bots, (o, v) => o with { Chart = v }),
        OptionSpec.Text("--tune", "LEVEL",
            "move the taps of LEVEL's replay to where the skilled bot wins most, headless, and write it back",
            Tune, (o, v) => o with { Tune = v }, starts: Tune),
        OptionSpec.Value<ulong>("--generate", "SEED", "generate a level from SEED, prove it winnable, and write its scene file and replay into --out",
            Generate, "a seed, a whole number", OptionValues.WholeNumber, (o, v) => o with { Generate = v }, starts: Generate),
        OptionSpec.Value<float>("--difficulty", "D", "with --generate: 0 (as easy as level 1) to 1 (as hard as the last level), default 0.5",
            Generate, "a number from 0 to 1", OptionValues.Fraction, (o, v) => o with { Difficulty = v }),
        OptionSpec.Text("--out", "FOLDER", "with --generate: the folder NAME.yaml and NAME.json go into", Generate, (o, v) => o with { Out = v }),
        OptionSpec.Value<string>("--name", "NAME", "with --generate: the scene name (default Generated-SEED)", Generate,
            "a scene name of letters, digits, '-' and '_' (it names the files)", OptionValues.SceneName, (o, v) => o with { Name = v }),
        OptionSpec.Value<int>("--index", "N", "with --generate and --name: the build index the replay is recorded for", Generate,
            "a build index of 1 or more (0 is the start scene)", OptionValues.PositiveNumber, (o, v) => o with { Index = v }),
        OptionSpec.Switch("--fps", "show the frame-rate label (caps the game at 10 fps)", Window, o => o with { Fps = true }),
        OptionSpec.Switch("--debug", "debug keys: A slows the game to 0.1, S to 0.5", Window, o => o with { Debug = true }),
        OptionSpec.Switch("--verbose", "also print the game's debug messages", RunMode.All, o => o with { Verbose = true }),
        OptionSpec.Switch("--help", "show this text and exit", RunMode.All, o => o with { ShowHelp = true }).Also("-h"),
        OptionSpec.Switch("--version", "print the version and exit", RunMode.All, o => o with { ShowVersion = true }),
    ];
}
