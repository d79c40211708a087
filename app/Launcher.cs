using System.Reflection;
using Swingfall.Platform;

namespace Swingfall.App;

/// <summary>Reads the command line, picks the host and runs the game. The only place that chooses a backend.</summary>
public static class Launcher
{
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            error.WriteLine($"swingfall: {problem} (see --help)");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            output.Write(CommandLine.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            output.WriteLine($"swingfall {Version}");
            return 0;
        }
        return RunHeadless(options, output);
    }

    public static string Version =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    private static int RunHeadless(LaunchOptions options, TextWriter output)
    {
        var host = new HeadlessHost(seed: options.Seed) { FailOnErrors = false };
        host.Engine.Log.AddSink(EngineLog.WriterSink(output));
        host.Engine.Scenes.SetBuildList([new CodeScene("Start", static e => e.CreateObject("Start"))]);
        host.Engine.Scenes.LoadSceneNow(0);
        host.RunFrames(options.Frames ?? 60);
        host.Engine.NotifyQuit();
        output.WriteLine($"Ran {host.Frame} frames headless.");
        return 0;
    }
}
