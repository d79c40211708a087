using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Swingfall.App;
using Swingfall.Desktop;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// What shadows and smooth edges cost: a shipped level in a 540 × 960 window drawn frame after frame, alternating
/// between a renderer with both on, one with both off and one with smooth edges only (each round in turn order
/// reversed), the game moving on by a fixed 1/60 s a frame. Prints the median frame time of each and the medians of
/// the ratios round by round. Needs a display: run it under Xvfb with DISPLAY set.
/// </summary>
public static class LookCostProbe
{
    /// <param name="pairs">Frames drawn each way.</param>
    /// <param name="level">The scene to draw.</param>
    /// <param name="msaa">Open the window with four-times multisampling (to compare with the smooth-edges filter).</param>
    public static void Run(int pairs, string level, bool msaa)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The look-cost probe needs a display: run it under Xvfb with DISPLAY set.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "look cost");
        Raylib.SetTargetFPS(0);
        var data = Directory.CreateTempSubdirectory("swingfall-look-cost-").FullName;
        var engine = Launcher.Configure(new Engine(), new LaunchOptions { DataDir = data, Mute = true });
        engine.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var graphics = new DesktopGraphics(engine.Log, DesktopGraphics.FindContentRoot(engine));
        var full = new SceneRenderer(graphics, engine.Log, shadows: true, smoothEdges: true);
        var plain = new SceneRenderer(graphics, engine.Log, shadows: false, smoothEdges: false);
        var filtered = new SceneRenderer(graphics, engine.Log, shadows: false, smoothEdges: true);
        var system = engine.AddSystem(new DesktopRenderSystem(full, []));
        engine.GetSystem<SceneFiles>()!.UseBuildList();
        engine.Scenes.LoadSceneNow(level);

        // Warm both up, then let the level get going.
        for (var i = 0; i < 60; i++) Frame(engine, system, i % 2 == 0 ? full : plain);
        var onTimes = new List<double>();
        var offTimes = new List<double>();
        var filterTimes = new List<double>();
        var ratios = new List<double>();
        var filterRatios = new List<double>();
        for (var i = 0; i < pairs; i++)
        {
            double on, off, filter;
            if (i % 2 == 0) { on = Frame(engine, system, full); off = Frame(engine, system, plain); filter = Frame(engine, system, filtered); }
            else { filter = Frame(engine, system, filtered); off = Frame(engine, system, plain); on = Frame(engine, system, full); }
            onTimes.Add(on);
            offTimes.Add(off);
            filterTimes.Add(filter);
            ratios.Add(on / off);
            filterRatios.Add(filter / off);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level} at 540x960{(msaa ? " (multisampled window)" : "")}, {pairs} rounds: shadows and smooth edges {Median(onTimes):0.00} ms, both off {Median(offTimes):0.00} ms, smooth edges only {Median(filterTimes):0.00} ms; ratios (medians of rounds): both/off {Median(ratios):0.000}, smooth edges/off {Median(filterRatios):0.000}"));

        full.Dispose();
        plain.Dispose();
        filtered.Dispose();
        graphics.Dispose();
        Raylib.CloseWindow();
        Directory.Delete(data, true);
    }

    // One whole frame (the game's step, the drawing and the buffer swap, which waits for the picture) in milliseconds.
    private static double Frame(Engine engine, DesktopRenderSystem system, SceneRenderer renderer)
    {
        system.Renderer = renderer;
        var clock = Stopwatch.StartNew();
        Raylib.BeginDrawing();
        engine.Tick(1f / 60f);
        Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }
}
