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
    public static int Run(TextWriter output, bool warmUp = true)
    {
        using var run = new SessionRun(ContentFolder.Default(), warmUp: warmUp);
        var levels = run.Run();
        output.WriteLine($"session of {levels} levels");
        var report = new SessionReport(run.Frames);
        foreach (var line in report.Lines()) output.WriteLine(line);
        var problems = report.Problems().ToList();
        foreach (var p in problems.Take(40)) output.WriteLine(p);
        if (problems.Count > 40) output.WriteLine($"... and {problems.Count - 40} more");
        return problems.Count == 0 ? 0 : 1;
    }
}
