/*
 * Adds a column to the benchmark summary that sets each case's mean time against that of the
 * baseline case. Both GetValue overloads end in the same calculation, so the summary style has no
 * effect on the text shown.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Swingfall.Bench;

/// <summary>"x one thread": how many times the baseline's throughput a benchmark reaches (baseline mean / its mean).</summary>
public sealed class ThroughputScalingColumn : IColumn
{
    public string Id => nameof(ThroughputScalingColumn);
    public string ColumnName => "x one thread";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Throughput over the baseline's: the baseline's mean time divided by this benchmark's";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var baseline = summary.BenchmarksCases.FirstOrDefault(b => b.Descriptor.Baseline);
        var mine = summary[benchmarkCase]?.ResultStatistics?.Mean;
        var theirs = baseline is null ? null : summary[baseline]?.ResultStatistics?.Mean;
        // A missing baseline or result leaves a null, which fails the pattern just as zero does,
        // so the cell shows "?" and nothing is divided by zero. A baseline mean of 8 against a
        // mean of 2 gives "4.00".
        return mine is > 0 && theirs is > 0 ? (theirs.Value / mine.Value).ToString("0.00", CultureInfo.InvariantCulture) : "?";
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
}
