using System.Runtime;

namespace Swingfall.Bench;

/// <summary>The machine's load averages as <c>uptime</c> prints them, and the garbage collector's mode, for the figures of a shared machine.</summary>
internal static class MachineLoad
{
    public static string Collector() =>
        GCSettings.IsServerGC ? "server garbage collection" : GCSettings.LatencyMode == GCLatencyMode.Batch
            ? "workstation garbage collection, not concurrent"
            : "workstation garbage collection, concurrent";

    /// <summary>The garbage collector's settings as it took them (heap count, budgets, adaptation), those set only.</summary>
    public static string CollectorSettings()
    {
        string[] shown = ["HeapCount", "LOHThreshold", "GCGen0MaxBudget", "GCHeapAffinitizeMask", "NoAffinitize", "GCDynamicAdaptationMode", "GCConserveMemory"];
        var settings = GC.GetConfigurationVariables();
        return string.Join(", ", shown.Where(settings.ContainsKey).Select(k => $"{k} {settings[k]}"));
    }

    /// <summary>The compiler's settings the runtime was given (unset: the runtime's default).</summary>
    public static string Compilation()
    {
        string Setting(string name) => AppContext.GetData(name)?.ToString() ?? "default";
        return $"tiered compilation {Setting("System.Runtime.TieredCompilation")}, tiered PGO {Setting("System.Runtime.TieredPGO")}";
    }

    /// <summary>The cores this process may run on (as <c>taskset</c> set them).</summary>
    public static string Affinity()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("Cpus_allowed_list:", StringComparison.Ordinal));
            return $"cores allowed {line?.Split(':')[1].Trim() ?? "?"} ({Environment.ProcessorCount} for the runtime)";
        }
        catch (IOException)
        {
            return $"{Environment.ProcessorCount} cores for the runtime";
        }
    }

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
