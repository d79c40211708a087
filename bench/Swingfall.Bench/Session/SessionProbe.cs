using Swingfall.Platform;

namespace Swingfall.Bench.Session;

/// <summary>
/// <c>--session</c>: plays the whole build headless in one process, prints the frame figures and every frame over a
/// limit, and exits 1 when there is one. Run it from a fresh process: the first frames of each level are part of the
/// figures.
/// </summary>
public static class SessionProbe
{
    /// <param name="warmUp">False: without the game's unseen play of the first level (to compare).</param>
    /// <param name="allocationTypes">Names what each allocating level frame made (a few minutes: it waits for the runtime's events).</param>
    /// <param name="poseDigest">Also prints a hash of every body's pose after every frame, to show that a change moved nothing.</param>
    public static int Run(TextWriter output, bool warmUp = true, bool allocationTypes = false, bool poseDigest = false)
    {
        if (allocationTypes && !AllocationListener.Reporting) return RunReporting(output);
        using var run = new SessionRun(ContentFolder.Default(), warmUp: warmUp, allocationTypes: allocationTypes, poseDigest: poseDigest);
        var levels = run.Run();
        output.WriteLine($"session of {levels} levels");
        if (poseDigest) output.WriteLine($"pose digest: {run.PoseDigest:x16}");
        var report = new SessionReport(run.Frames) { AllocationTypes = allocationTypes ? run.AllocationTypes : null };
        foreach (var line in report.Lines()) output.WriteLine(line);
        var problems = report.Problems().ToList();
        foreach (var p in problems.Take(40)) output.WriteLine(p);
        if (problems.Count > 40) output.WriteLine($"... and {problems.Count - 40} more");
        output.WriteLine(problems.Count == 0 ? "every target met" : $"{problems.Count} frames over their targets");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The session again in a child process started with the runtime's allocation events on.</summary>
    private static int RunReporting(TextWriter output)
    {
        var trace = Path.Combine(Path.GetTempPath(), $"swingfall-session-{Environment.ProcessId}.nettrace");
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        foreach (var arg in Environment.GetCommandLineArgs().Skip(1)) start.ArgumentList.Add(arg);
        foreach (var (name, value) in AllocationListener.StartVariables(trace)) start.Environment[name] = value;
        try
        {
            using var child = System.Diagnostics.Process.Start(start)!;
            while (child.StandardOutput.ReadLine() is { } line) output.WriteLine(line);
            child.WaitForExit();
            return child.ExitCode;
        }
        finally
        {
            File.Delete(trace);
        }
    }
}
