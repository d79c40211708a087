using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Swingfall.Bench;

/// <summary>
/// Adds the throughput over the baseline's (the baseline's mean time over each benchmark's) to the summary, and runs
/// the benchmark with the app's collector settings (no background collector, the large-object line at 256 KB), which
/// the runner's own process would not pass on.
/// </summary>
public class ScalingConfig : ManualConfig
{
    public ScalingConfig()
    {
        AddColumn(new ThroughputScalingColumn());
        AddJob(Job.Default.WithGcConcurrent(false).WithEnvironmentVariables(new EnvironmentVariable("DOTNET_GCLOHThreshold", "0x40000")).AsDefault());
    }
}
