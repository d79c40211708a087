/*
 * Turns the argument array into one immutable LaunchOptions record in a single pass from left to
 * right. TryParse holds the loop: it matches each word to a case, fetches a value through
 * TakeValue where the option has one, and replaces the record with a copy that has the new
 * property. TakeValue moves the loop's own index past the value, so the two methods share that
 * position. Rules that join two options wait until the loop is over. The first problem ends the
 * parse with false and one line of text.
 */
using System.Globalization;

namespace Swingfall.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>
    /// Starts at 1, so a run without --seed and one with "--seed 1" give equal records and cannot
    /// be told apart here.
    /// </summary>
    public ulong Seed { get; init; } = 1;
    /// <summary>
    /// Null means the option was not given; the parser stores only values of 1 or more.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Null without --windowed; otherwise the parser has held both sides to 1 through 16384.
    /// </summary>
    public (int Width, int Height)? Windowed { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool Msaa { get; init; }
    /// <summary>A scene name, or a build index as digits.</summary>
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public bool CheckContent { get; init; }
    public bool Mute { get; init; }
    /// <summary>A level to solve: a build index as digits, or a scene name.</summary>
    public string? Solve { get; init; }
    /// <summary>A replay file to play.</summary>
    public string? Replay { get; init; }
    public bool Fps { get; init; }
    /// <summary>Bot runs per level and bot for the difficulty table.</summary>
    public int? Bots { get; init; }
    /// <summary>The levels the difficulty table plays: build indices such as "1-5,8"; all levels when null.</summary>
    public string? Levels { get; init; }
}

/// <summary>Parses the options; an unknown option or a bad value is a one-line problem.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, apart from the switch in TryParse, so a new case there needs its own lines
    /// here. The empty line before the closing quotes makes the text end with a newline.
    /// </summary>
    public const string HelpText = """
        Usage: swingfall [options]

        Options:
          --frames N     run N frames, then exit
          --seed N       seed of the game's random numbers (default 1)
          --windowed WxH open the window at W by H pixels (default 540x960)
          --screenshot PATH
                         with --frames: save the last frame as a PNG
          --headless     run without a window
          --msaa         smooth edges with multisampling (slower)
          --scene NAME|INDEX
                         start in the scene NAME, or at build index INDEX
                         ("showcase": every kind of drawing)
          --data-dir PATH
                         keep progress in PATH (default $SWINGFALL_DATA_DIR,
                         else $XDG_DATA_HOME/swingfall, else ~/.local/share/swingfall)
          --content PATH read scenes and assets from PATH (default: the
                         repository's content folder)
          --check-content
                         check every content file, print each error, and exit
          --mute         play without sound
          --solve LEVEL  search taps that win LEVEL (a build index or a scene
                         name), headless, and write content/replays/NAME.json
          --replay FILE  play a recorded replay in the window (with --headless:
                         run it and check every checkpoint)
          --bots N       play every level N times with each bot, headless,
                         and print the difficulty table
          --levels LIST  with --bots: only these levels (e.g. 1-5,8)
          --fps          show the frame-rate label (caps the game at 10 fps)
          --help         show this text and exit
          --version      print the version and exit

        """;

    /// <summary>
    /// True with an empty problem when every word was understood; an empty array gives the
    /// defaults. On false the options hold whatever was set before the problem. A repeated option
    /// is accepted and the last one wins: "--seed 3 --seed 5" gives 5.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string problem)
    {
        options = new LaunchOptions();
        problem = "";
        // TakeValue also advances i. With "--seed 7 --mute", i is 0 at --seed, 1 after its value
        // is taken, and the loop's own step brings it to --mute at 2.
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                // Does not end the parse: the remaining words are still checked, so "--help
                // --nosuch" is a problem and not a request for help.
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, arg, out var seedText, out problem)) return false;
                    // NumberStyles.None admits digits only, so "-1", "+5" and "1,000" fail, as
                    // does a number too large for 64 bits. Zero is accepted.
                    if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        problem = $"--seed takes a whole number, not '{seedText}'";
                        return false;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, arg, out var framesText, out problem)) return false;
                    // "0" is made of digits and parses, so the lower bound needs its own test; a
                    // number above 2147483647 already fails in TryParse.
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        problem = $"--frames takes a positive whole number, not '{framesText}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--windowed":
                    if (!TakeValue(args, ref i, arg, out var sizeText, out problem)) return false;
                    if (!TryParseSize(sizeText, out var size))
                    {
                        problem = $"--windowed takes a size such as 540x960, not '{sizeText}'";
                        return false;
                    }
                    options = options with { Windowed = size };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out var shotPath, out problem)) return false;
                    options = options with { Screenshot = shotPath };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--msaa":
                    options = options with { Msaa = true };
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, out var sceneName, out problem)) return false;
                    options = options with { Scene = sceneName };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out var dataDir, out problem)) return false;
                    options = options with { DataDir = dataDir };
                    break;
                case "--content":
                    if (!TakeValue(args, ref i, arg, out var contentDir, out problem)) return false;
                    options = options with { ContentDir = contentDir };
                    break;
                case "--check-content":
                    options = options with { CheckContent = true };
                    break;
                case "--mute":
                    options = options with { Mute = true };
                    break;
                case "--solve":
                    // Kept as text: the parser does not decide here whether it is a build index or
                    // a scene name.
                    if (!TakeValue(args, ref i, arg, out var level, out problem)) return false;
                    options = options with { Solve = level };
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, arg, out var replayPath, out problem)) return false;
                    options = options with { Replay = replayPath };
                    break;
                case "--fps":
                    options = options with { Fps = true };
                    break;
                case "--bots":
                    if (!TakeValue(args, ref i, arg, out var botsText, out problem)) return false;
                    // Both ends of the range are allowed: 1 and 100000 pass, 0 and 100001 are
                    // refused.
                    if (!int.TryParse(botsText, NumberStyles.None, CultureInfo.InvariantCulture, out var bots) || bots < 1 || bots > 100_000)
                    {
                        problem = $"--bots takes a number of runs from 1 to 100000, not '{botsText}'";
                        return false;
                    }
                    options = options with { Bots = bots };
                    break;
                case "--levels":
                    if (!TakeValue(args, ref i, arg, out var levelsText, out problem)) return false;
                    options = options with { Levels = levelsText };
                    break;
                // The whole word is compared with the cases, so "--seed=7" ends up here, and so
                // does a loose word such as the 5 in "--mute 5".
                default:
                    problem = $"unknown option '{arg}'";
                    return false;
            }
        }
        // The pair rules run after the loop so that the options may come in either order. They
        // apply beside --help too.
        if (options.Solve is not null && options.Replay is not null)
        {
            problem = "--solve and --replay cannot be used together";
            return false;
        }
        if (options.Levels is not null && options.Bots is null)
        {
            problem = "--levels goes with --bots N";
            return false;
        }
        if (options.Screenshot is not null && options.Frames is null)
        {
            problem = "--screenshot needs --frames N (the last of them is saved)";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Accepts exactly two numbers around one x of either case: "540x960" gives (540, 960). "540"
    /// has one part and "1x2x3" has three, so both fail; "x960" fails because its first part is
    /// empty and not a number.
    /// </summary>
    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        // An out parameter must be set before each early return; a failed parse leaves (0, 0).
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w < 1 || w > 16384) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h < 1 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Takes the word after the option as its value. On success i rests on that value; on failure i
    /// stays on the option and the value is empty.
    /// </summary>
    private static bool TakeValue(string[] args, ref int i, string option, out string value, out string problem)
    {
        problem = "";
        value = "";
        // The length test comes first because the other two read args[i + 1]. A next word that
        // begins with "--" counts as a missing value, so "--seed --mute" is reported at --seed. A
        // single dash passes: "--seed -1" gets as far as the number check.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            problem = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }
}
