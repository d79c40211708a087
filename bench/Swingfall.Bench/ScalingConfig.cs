using BenchmarkDotNet.Configs;

namespace Swingfall.Bench;

/// <summary>Adds the throughput over the baseline's (the baseline's mean time over each benchmark's) to the summary.</summary>
public class ScalingConfig : ManualConfig
{
    public ScalingConfig() => AddColumn(new ThroughputScalingColumn());
}
