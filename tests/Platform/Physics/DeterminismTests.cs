using System.Diagnostics;

namespace Swingfall.Tests.Platform.Physics;

/// <summary>
/// The same scene stepped in two separate processes must end in bit-identical poses: the benchmark program's
/// <c>--physics-poses</c> mode runs a busy scene (balls, convex pieces, a kinematic sweeper, a trigger, a burst) and
/// prints a hash of every pose.
/// </summary>
[StartsFirst]
public class DeterminismTests
{
    [Fact]
    public async Task Two_processes_running_the_same_scene_end_in_identical_poses()
    {
        var bench = BenchProgram();
        // The two processes run at the same time: each is on its own, so neither can change the other's result.
        var runs = await Task.WhenAll(Task.Run(() => Run(bench)), Task.Run(() => Run(bench)));
        var (first, second) = (runs[0], runs[1]);
        Assert.Matches("^[0-9a-f]{16} 301 [1-9][0-9]*$", first); // 300 bodies and the sweeper, and events were heard
        Assert.Equal(first, second);
    }

    private static string Run(string dll)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--physics-poses");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the probe failed ({process.ExitCode}): {errors}");
        return output.Trim();
    }

    /// <summary>The benchmark program built beside these tests (same configuration); built here when missing.</summary>
    private static string BenchProgram()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent!.Name; // …/bin/<configuration>/<framework>/
        var framework = here.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Swingfall.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var project = Path.Combine(root.FullName, "bench", "Swingfall.Bench");
        var dll = Path.Combine(project, "bin", configuration, framework, "Swingfall.Bench.dll");
        if (!File.Exists(dll))
        {
            var build = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in new[] { "build", project, "-c", configuration, "-v", "q", "-nologo" }) build.ArgumentList.Add(a);
            using var process = Process.Start(build)!;
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
        }
        Assert.True(File.Exists(dll), $"the benchmark program is missing at {dll}");
        return dll;
    }
}
