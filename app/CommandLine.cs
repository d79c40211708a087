using System.Globalization;

namespace Swingfall.App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    public ulong Seed { get; init; } = 1;
    public int? Frames { get; init; }
}

/// <summary>Parses the options; an unknown option or a bad value is a one-line problem.</summary>
public static class CommandLine
{
    public const string HelpText = """
        Usage: swingfall [options]

        Options:
          --frames N     run N frames, then exit
          --seed N       seed of the game's random numbers (default 1)
          --help         show this text and exit
          --version      print the version and exit

        """;

    public static bool TryParse(string[] args, out LaunchOptions options, out string problem)
    {
        options = new LaunchOptions();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, arg, out var seedText, out problem)) return false;
                    if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        problem = $"--seed takes a whole number, not '{seedText}'";
                        return false;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, arg, out var framesText, out problem)) return false;
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        problem = $"--frames takes a positive whole number, not '{framesText}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                default:
                    problem = $"unknown option '{arg}'";
                    return false;
            }
        }
        return true;
    }

    private static bool TakeValue(string[] args, ref int i, string option, out string value, out string problem)
    {
        problem = "";
        value = "";
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            problem = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }
}
