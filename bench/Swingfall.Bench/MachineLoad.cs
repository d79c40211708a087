using System.Runtime;

namespace Swingfall.Bench;

/// <summary>The machine's load averages as <c>uptime</c> prints them, and the garbage collector's mode, for the figures of a shared machine.</summary>
internal static class MachineLoad
{
    public static string Collector() =>
        GCSettings.IsServerGC ? "server garbage collection" : GCSettings.LatencyMode == GCLatencyMode.Batch
            ? "workstation garbage collection, not concurrent"
            : "workstation garbage collection, concurrent";

    public static string Now()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load average {parts[0]}, {parts[1]}, {parts[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException)
        {
            return $"load unknown, {Environment.ProcessorCount} cores";
        }
    }
}
