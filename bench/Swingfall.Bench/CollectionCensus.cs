/*
 * Tallies the runtime's garbage-collection events over the stretches between Start and Stop, then
 * prints them averaged by run or by collection. Events are enabled as soon as the runtime's source
 * appears, but OnEventWritten drops them until Start sets the flag. Tallies are never reset, so
 * several stretches add up and the run count given to Report must cover them all. Events may
 * arrive on other threads, hence the concurrent dictionaries and interlocked adds.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Swingfall.Bench;

/// <summary>
/// Listens to the runtime's own garbage-collection events while level runs play: why each collection started and how
/// deep it went, what it kept (bytes promoted out of each generation), and which types the allocations were of (the
/// runtime samples one allocation in about every 100 KB, large objects counted apart).
/// </summary>
internal sealed class CollectionCensus : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;
    private const long SampleBytes = 100 * 1024; // the runtime's allocation tick

    /// <summary>
    /// Indexed by the numeric reason in the event, so the order must not change: reason 1 prints as
    /// "induced". Report prints a number past the end as it is.
    /// </summary>
    private static readonly string[] Reasons =
    [
        "small allocations", "induced", "low memory", "empty", "large allocations", "out of small-object space",
        "out of large-object space", "induced, not forced", "internal", "induced, low memory", "induced, compacting",
        "low memory (host)", "full collection on demand", "low memory (host, blocking)",
    ];

    private readonly ConcurrentDictionary<(int Depth, int Reason), int> _starts = new();
    private readonly ConcurrentDictionary<(string Type, bool Large), int> _ticks = new();
    private readonly long[] _promoted = new long[4];
    /// <summary>
    /// Heap-stats events counted; Report divides the promoted bytes by it.
    /// </summary>
    private int _stats;
    private volatile bool _listening;

    public void Start() => _listening = true;

    public void Stop() => _listening = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The base constructor can call this for sources that already exist, before a constructor
        // body here would run, so it may rely only on constants and field initialisers. Verbose is
        // needed because allocation ticks are raised at that level.
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_listening || e.Payload is null || e.PayloadNames is null) return;
        object? Field(string name)
        {
            var i = e.PayloadNames.IndexOf(name);
            // A missing field gives null, which Convert turns into 0.
            return i >= 0 ? e.Payload[i] : null;
        }
        switch (e.EventName)
        {
            // Matched by prefix because the runtime adds a version suffix to event names, as in
            // GCStart_V2.
            case string n when n.StartsWith("GCStart", StringComparison.Ordinal):
                _starts.AddOrUpdate((Convert.ToInt32(Field("Depth"), CultureInfo.InvariantCulture), Convert.ToInt32(Field("Reason"), CultureInfo.InvariantCulture)), 1, (_, v) => v + 1);
                break;
            case string n when n.StartsWith("GCHeapStats", StringComparison.Ordinal):
                Interlocked.Increment(ref _stats);
                for (var g = 0; g < 4; g++)
                    Interlocked.Add(ref _promoted[g], Convert.ToInt64(Field(g < 3 ? $"TotalPromotedSize{g}" : "TotalPromotedSize3"), CultureInfo.InvariantCulture));
                break;
            case string n when n.StartsWith("GCAllocationTick", StringComparison.Ordinal):
                var large = Convert.ToInt32(Field("AllocationKind"), CultureInfo.InvariantCulture) == 1;
                var type = (Field("TypeName") as string) ?? "?";
                // A large object is its own tick: its size tells it apart from its type's other sizes.
                if (large) type += string.Create(CultureInfo.InvariantCulture, $" of {Convert.ToInt64(Field("ObjectSize"), CultureInfo.InvariantCulture) / 1024} KB");
                _ticks.AddOrUpdate((type, large), 1, (_, v) => v + 1);
                break;
        }
    }

    public void Report(int runs, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("collections (generation reached, reason), per 100 runs:");
        // 30 starts over 200 runs print as 15.0.
        foreach (var ((depth, reason), count) in _starts.OrderBy(p => p.Key))
            output.WriteLine(string.Create(c, $"  gen{depth}, {(reason < Reasons.Length ? Reasons[reason] : reason.ToString(c))}: {100.0 * count / runs:0.0}"));
        // Without a heap-stats event there is nothing to average, and the line is left out.
        if (_stats > 0)
            output.WriteLine(string.Create(c, $"kept a collection, on average: {_promoted[0] / 1e6 / _stats:0.00} MB out of gen0, {_promoted[1] / 1e6 / _stats:0.00} MB out of gen1, {_promoted[2] / 1e6 / _stats:0.00} MB of gen2 marked, {_promoted[3] / 1e6 / _stats:0.00} MB of large objects marked"));
        output.WriteLine("allocated a run, by type (sampled; the 15 largest):");
        foreach (var ((type, large), ticks) in _ticks.OrderByDescending(p => p.Value).Take(15))
            output.WriteLine(string.Create(c, $"  {ticks * SampleBytes / 1024.0 / runs,7:0.0} KB  {type}{(large ? " (large object)" : "")}"));
    }
}
