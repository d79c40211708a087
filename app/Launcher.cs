using System.Reflection;
using Swingfall.App.Showcase;
using Swingfall.Desktop;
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
        if (!TryPickScenes(options, out var scenes))
        {
            error.WriteLine($"swingfall: unknown scene '{options.Scene}' (known: {ShowcaseScene.Name}) (see --help)");
            return ExitUsage;
        }
        return options.Headless ? RunHeadless(options, scenes, output) : RunDesktop(options, scenes, output);
    }

    public static string Version =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    private static bool TryPickScenes(LaunchOptions options, out SceneSource[] scenes)
    {
        scenes = options.Scene switch
        {
            null => [new CodeScene("Start", static e => e.CreateObject("Start"))],
            ShowcaseScene.Name => [ShowcaseScene.Source],
            _ => [],
        };
        return scenes.Length > 0;
    }

    private static int RunDesktop(LaunchOptions options, SceneSource[] scenes, TextWriter output)
    {
        var engine = new Engine(options.Seed);
        engine.Log.AddSink(EngineLog.WriterSink(output));
        engine.Scenes.SetBuildList(scenes);
        var (width, height) = options.Windowed ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var host = new DesktopHost(engine, new DesktopOptions
        {
            Width = width,
            Height = height,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Msaa = options.Msaa,
            RememberSize = options.Windowed is null && options.Frames is null,
            // A run of a set number of frames advances a fixed 1/60 s each, so it draws the same pictures every time.
            FixedFrameTime = options.Frames is null ? null : 1f / 60f,
        });
        DesktopParts.AddTo(host);
        host.Started = static h => h.Engine.Scenes.LoadSceneNow(0);
        return host.Run();
    }

    private static int RunHeadless(LaunchOptions options, SceneSource[] scenes, TextWriter output)
    {
        var host = new HeadlessHost(seed: options.Seed) { FailOnErrors = false };
        host.Engine.Log.AddSink(EngineLog.WriterSink(output));
        host.Engine.Scenes.SetBuildList(scenes);
        host.Engine.Scenes.LoadSceneNow(0);
        host.RunFrames(options.Frames ?? 60);
        host.Engine.NotifyQuit();
        output.WriteLine($"Ran {host.Frame} frames headless.");
        return 0;
    }
}
