using System.Diagnostics;
using System.Globalization;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// <c>--level-changes [LEVELS] [ROUNDS]</c>: the game itself, as players run it, plays levels 1 to LEVELS in the window
/// (under Xvfb) through their replays (<c>swingfall --replay FOLDER</c>), each level won and the next brought in by the
/// win page's CONTINUE behind the loading page, with its frame log on. Both programs are made first: the published
/// one (native, compiled ahead of time, as it ships) and the built one (compiled as it runs), and they run in turn, each
/// with an empty shader cache of the GL driver (a player's first run) and again with the cache it left (every later
/// run). For each level change it prints the longest frame (wall and processor time) and what that frame did; for each
/// level after its first second the median and worst drawing time (the drawing step and the swap, where the software
/// renderer finishes the picture) and their ratio; then pass or fail against the targets: no frame of a change over
/// 50 ms, no drawing after the first second over twice the level's median. Exits 1 when a target is missed.
/// </summary>
public static class LevelChangeProbe
{
    public const double ChangeFrameMs = 50;
    public const double DrawRatio = 2;
    public const float SettledSeconds = 1f;

    public static int Run(TextWriter output, int levels = 4, int rounds = 1)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("--level-changes needs a display: run it under Xvfb with DISPLAY set.");
            return 2;
        }
        var repo = Path.GetDirectoryName(ContentFolder.Default())!;
        var work = Directory.CreateTempSubdirectory("swingfall-level-changes-").FullName;
        try
        {
            var replays = Path.Combine(work, "replays");
            Directory.CreateDirectory(replays);
            var frameTime = LevelRunner.DefaultFrameTime;
            for (var level = 1; level <= levels; level++)
            {
                var file = Path.Combine(repo, "content", "replays", $"Level{level:00}.json");
                if (!File.Exists(file)) break;
                File.Copy(file, Path.Combine(replays, Path.GetFileName(file)));
                frameTime = Replay.Load(file).FrameTime;
            }
            output.WriteLine("making the programs: dotnet publish app -c Release (native), dotnet build app -c Release");
            var published = Path.Combine(work, "published");
            if (Shell(output, "dotnet", $"publish \"{Path.Combine(repo, "app")}\" -c Release -o \"{published}\" -v q -nologo") != 0) return 2;
            if (Shell(output, "dotnet", $"build \"{Path.Combine(repo, "app")}\" -c Release -v q -nologo") != 0) return 2;
            var builds = new (string Name, string Program, string Arguments)[]
            {
                ("published", Path.Combine(published, "swingfall"), ""),
                ("built", "dotnet", $"\"{Path.Combine(repo, "app", "bin", "Release", "net10.0", "swingfall.dll")}\" "),
            };
            var failed = false;
            for (var round = 0; round < rounds; round++)
            {
                foreach (var build in builds)
                {
                    var cache = Path.Combine(work, $"shader-cache-{build.Name}-{round}");
                    foreach (var cacheState in new[] { "empty shader cache", "shader cache kept" })
                    {
                        var log = Path.Combine(work, "frames.tsv");
                        output.WriteLine();
                        output.WriteLine($"{build.Name} program, {cacheState}, round {round + 1}: {MachineLoad.Now()}");
                        var code = RunGame(build.Program, $"{build.Arguments}--replay \"{replays}\" --mute --data-dir \"{Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"))}\"", log, cache, output);
                        if (code != 0)
                        {
                            output.WriteLine($"  the session exited with {code}");
                            failed = true;
                            continue;
                        }
                        failed |= !Report(FrameLogFile.Read(log), frameTime, output);
                    }
                }
            }
            output.WriteLine();
            output.WriteLine($"after the runs: {MachineLoad.Now()}");
            output.WriteLine(failed ? "FAIL" : "PASS");
            return failed ? 1 : 0;
        }
        finally
        {
            try { Directory.Delete(work, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Prints one session's figures; false when a target is missed.</summary>
    public static bool Report(IReadOnlyList<FrameLogFile.Line> frames, float frameTime, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var pass = true;
        // A change runs from the session's start, or from a CONTINUE, until the next level shows without its loading page.
        var changes = new List<List<FrameLogFile.Line>>();
        List<FrameLogFile.Line>? change = null;
        // The session's first frame is the window's start (its own figure), not part of a change.
        foreach (var f in frames.Skip(1))
        {
            if (f.Phase != "change") { change = null; continue; }
            if (change is null || f.Did.Contains("continue", StringComparison.Ordinal)) changes.Add(change = new());
            change.Add(f);
        }
        foreach (var c in changes)
        {
            var to = c.LastOrDefault(f => f.Did.Contains("built:", StringComparison.Ordinal)).Scene ?? c[^1].Scene;
            var worst = c.MaxBy(f => f.WallMs);
            // The change's own work (the build, the level's start steps, a first draw) runs on the main thread; the
            // software renderer's threads draw every frame alike, and on a busy machine any frame may wait for cores.
            var worstWork = c.MaxBy(f => f.ThreadCpuMs);
            var ok = worst.WallMs <= ChangeFrameMs;
            pass &= ok;
            output.WriteLine(string.Format(inv,
                "  change to {0} ({1} frames, median {2:F1} ms): longest frame {3} {4:F1} ms wall, {5:F1} ms processor ({6:F1} ms main thread): update {7:F1}, drawing {8:F1}, swap {9:F1} ms{10}; {11}",
                to, c.Count, Median(c.Select(f => f.WallMs)), worst.Frame, worst.WallMs, worst.ProcessCpuMs, worst.ThreadCpuMs, worst.UpdateMs, worst.DrawMs, worst.SwapMs,
                Did(worst), ok ? "pass" : $"FAIL (over {ChangeFrameMs} ms)"));
            output.WriteLine(string.Format(inv,
                "    most main-thread work: frame {0}, {1:F1} ms processor ({2:F1} ms wall: update {3:F1}, drawing {4:F1} ms{5})",
                worstWork.Frame, worstWork.ThreadCpuMs, worstWork.WallMs, worstWork.UpdateMs, worstWork.DrawMs, Did(worstWork)));
            foreach (var built in c.Where(f => f.Did.Contains("built:", StringComparison.Ordinal)))
            {
                // The level's build, and its first frame after it (the start steps and the first picture of its world).
                var next = frames.FirstOrDefault(f => f.Frame == built.Frame + 1);
                output.WriteLine(string.Format(inv,
                    "    the build: frame {0}, {1:F1} ms main-thread processor (update {2:F1} ms, {3:F1} ms wall); the next frame {4:F1} ms main-thread processor (update {5:F1}, drawing {6:F1} ms, {7:F1} ms wall{8})",
                    built.Frame, built.ThreadCpuMs, built.UpdateMs, built.WallMs, next.ThreadCpuMs, next.UpdateMs, next.DrawMs, next.WallMs, Did(next)));
            }
        }
        foreach (var level in frames.Where(f => f.Phase.StartsWith("play ", StringComparison.Ordinal)).GroupBy(f => f.Phase.Split(' ')[1]))
        {
            var settled = level.Where(f => int.Parse(f.Phase.Split(' ')[2], inv) * frameTime > SettledSeconds).ToList();
            if (settled.Count == 0) continue;
            var median = Median(settled.Select(f => f.DrawingMs));
            var worst = settled.MaxBy(f => f.DrawingMs);
            var ratio = worst.DrawingMs / median;
            var over = settled.Count(f => f.DrawingMs > DrawRatio * median);
            // The frame's processor time over all threads (the software renderer's included) is the work it did; a
            // frame slow in wall time with the usual work waited for cores on a busy machine.
            var cpuMedian = Median(settled.Select(f => f.ProcessCpuMs));
            var cpuWorst = settled.MaxBy(f => f.ProcessCpuMs);
            var ok = ratio <= DrawRatio;
            pass &= ok;
            output.WriteLine(string.Format(inv,
                "  {0} after its first second ({1} frames): drawing median {2:F2} ms, worst {3:F2} ms = {4:F2}x (frame {5}, {6:F1} ms processor{7}); {8} frames over {9}x; {10}",
                level.Key, settled.Count, median, worst.DrawingMs, ratio, worst.Frame, worst.ProcessCpuMs, Did(worst), over, DrawRatio, ok ? "pass" : "FAIL"));
            output.WriteLine(string.Format(inv,
                "    processor time a frame: median {0:F1} ms, worst {1:F1} ms = {2:F2}x (frame {3}{4})",
                cpuMedian, cpuWorst.ProcessCpuMs, cpuWorst.ProcessCpuMs / cpuMedian, cpuWorst.Frame, Did(cpuWorst)));
        }
        return pass;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[(sorted.Length - 1) / 2];
    }

    private static string Did(FrameLogFile.Line f) =>
        (f.Did.Length > 0 ? ", " + f.Did : "") + (f.Collections > 0 ? $", {f.Collections} garbage collection(s)" : "");

    private static int RunGame(string program, string arguments, string log, string shaderCache, TextWriter output)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment[Swingfall.Desktop.FrameLog.Variable] = log;
        start.Environment["MESA_SHADER_CACHE_DIR"] = shaderCache;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEndAsync();
        process.WaitForExit();
        foreach (var line in lines.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)) output.WriteLine("  " + line);
        foreach (var line in errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)) output.WriteLine("  " + line);
        return process.ExitCode;
    }

    private static int Shell(TextWriter output, string program, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0) output.WriteLine($"{program} {arguments} failed:\n{lines.Result}{errors.Result}");
        return process.ExitCode;
    }
}

/// <summary>Reads the window's frame log (see <see cref="Swingfall.Desktop.FrameLog"/>).</summary>
public static class FrameLogFile
{
    public readonly record struct Line(long Frame, string Phase, string Scene, double WallMs, double UpdateMs, double DrawMs, double SwapMs,
        double ThreadCpuMs, double ProcessCpuMs, int Collections, string Did)
    {
        /// <summary>The picture's cost: the drawing step and the swap, where the software renderer finishes it.</summary>
        public double DrawingMs => DrawMs + SwapMs;
    }

    public static List<Line> Read(string path)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<Line>();
        foreach (var text in File.ReadLines(path).Skip(1))
        {
            var c = text.Split('\t');
            if (c.Length < 11) continue;
            lines.Add(new Line(long.Parse(c[0], inv), c[1], c[2], double.Parse(c[3], inv), double.Parse(c[4], inv), double.Parse(c[5], inv),
                double.Parse(c[6], inv), double.Parse(c[7], inv), double.Parse(c[8], inv), int.Parse(c[9], inv), c[10]));
        }
        return lines;
    }
}
