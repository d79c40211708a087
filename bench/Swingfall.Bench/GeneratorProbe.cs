/*
 * Runs the level generator over consecutive seeds and reports how long each level took and how
 * close its difficulty came to the one asked for. One uncounted level is generated first, then the
 * loop adds each report's figures to parallel lists and counters while printing a line per seed.
 * After the loop the lists are sorted, which the percentile helper and the worst-case lookups
 * depend on. Machine load is printed before and after, so a disturbed run can be recognised.
 */
using System.Diagnostics;
using System.Globalization;
using Swingfall.App.Solver.Generation;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// <c>--generate N</c>: generates, measures and proves levels from seeds 1 to N (difficulties 0, 0.5 and 1 in turn) in
/// this process, as the game asks for them, and prints the wall time of each and their median and worst. The first
/// level, which also pays for compiling the code, is timed apart and not counted.
/// </summary>
public static class GeneratorProbe
{
    public static void Run(int seeds, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"at the start: {MachineLoad.Now()}; {MachineLoad.Collector()}");
        var generator = new LevelGenerator(ContentFolder.Default());
        var cold = Stopwatch.StartNew();
        // Seed 1,000,000 lies outside the counted range unless a million seeds are asked for, so
        // this level is not normally repeated below.
        generator.Generate(1_000_000, 0.5f);
        output.WriteLine(string.Create(c, $"first level of the process (compiling the code): {cold.Elapsed.TotalSeconds:0.00} s"));
        var times = new List<double>();
        var distances = new List<double>();
        var processor = new List<double>();
        var process = Process.GetCurrentProcess();
        var measuring = new List<double>();
        var proving = new List<double>();
        int failed = 0, candidates = 0, unproven = 0, runs = 0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            // Cycles by remainder: seed 1 asks for 0.5, seed 2 for 1 and seed 3 for 0.
            var difficulty = (seed % 3) * 0.5f;
            // Process keeps the values it has read until Refresh, so both readings need one;
            // without the second the difference would come out as zero.
            process.Refresh();
            var cpu = process.TotalProcessorTime;
            var report = generator.Generate((ulong)seed, difficulty);
            process.Refresh();
            processor.Add((process.TotalProcessorTime - cpu).TotalSeconds);
            // Times are added before the check for a missing level, so seeds that yield none still
            // count in the time figures.
            times.Add(report.Elapsed.TotalSeconds);
            measuring.Add(report.Measuring.TotalSeconds);
            proving.Add(report.Proving.TotalSeconds);
            // Selected by the wording of the outcome: changing the "not proven" prefix in the
            // generator would silently empty this count.
            foreach (var k in report.Candidates.Where(k => k.Outcome.StartsWith("not proven", StringComparison.Ordinal)))
            {
                unproven++;
                output.WriteLine(string.Create(c, $"seed {seed,3} at {difficulty:0.0}: candidate {k.Index} {k.Outcome}"));
            }
            candidates += report.Candidates.Count;
            runs += report.Runs;
            if (report.Level is not { } level)
            {
                failed++;
                output.WriteLine(string.Create(c, $"seed {seed,3} at {difficulty:0.0}: no level proven, {report.Elapsed.TotalSeconds:0.00} s"));
                continue;
            }
            // Only seeds that gave a level reach this line, so this list can be shorter than the
            // others, or empty.
            distances.Add(Math.Abs(level.Difficulty - difficulty));
            output.WriteLine(string.Create(c, $"seed {seed,3} at {difficulty:0.0}: estimate {level.Difficulty:0.00}, {report.Candidates.Count} candidates, {report.Runs} runs, {report.Elapsed.TotalSeconds:0.00} s"));
        }
        // Sorting breaks the match between list positions and seeds; nothing after this looks up a
        // seed's own figure.
        times.Sort();
        distances.Sort();
        measuring.Sort();
        processor.Sort();
        proving.Sort();
        // Picks an existing entry without interpolating: with 20 values, q = 0.9 gives index 18,
        // and with 4 values the median is the upper middle one, index 2. The Min keeps q = 1
        // inside the list, and an empty list gives NaN.
        double At(List<double> sorted, double q) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        output.WriteLine();
        output.WriteLine(string.Create(c, $"{seeds} seeds on {Environment.ProcessorCount} cores: wall time median {At(times, 0.5):0.00} s, 90th percentile {At(times, 0.9):0.00} s, worst {times[^1]:0.00} s"));
        output.WriteLine(string.Create(c, $"estimate off the target: median {At(distances, 0.5):0.00}, 90th percentile {At(distances, 0.9):0.00}, worst {(distances.Count > 0 ? distances[^1] : double.NaN):0.00}"));
        // Sums the time of the process's threads, so it can exceed the wall time when work runs in
        // parallel.
        output.WriteLine(string.Create(c, $"processor time a level (all threads): median {At(processor, 0.5):0.00} s, worst {processor[^1]:0.00} s"));
        output.WriteLine(string.Create(c, $"of it measuring (layout and random-tap runs): median {At(measuring, 0.5):0.00} s; proving (the solver): median {At(proving, 0.5):0.00} s, worst {proving[^1]:0.00} s"));
        // The casts to double keep the averages from being cut to whole numbers; both divide by
        // all seeds, including those without a level.
        output.WriteLine(string.Create(c, $"every level proven by the solver's own search: {seeds - failed} levels, none {failed}; {unproven} candidates the solver could not win; {candidates / (double)seeds:0.0} candidates and {runs / (double)seeds:0} level runs a level"));
        output.WriteLine($"at the end: {MachineLoad.Now()}");
    }
}
