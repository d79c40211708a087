using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Swingfall.Bench.Session;

/// <summary>
/// Names what a frame allocated: listens to the runtime's sampled object-allocation events (each names the type and
/// the bytes of the objects of that type allocated since the last event for it) from one thread. The runtime sends
/// them only when an event session asked for them at its start (<see cref="StartVariables"/>), and delivers them from
/// a thread of its own a little later, so <see cref="Drain"/> waits until they have come.
/// </summary>
internal sealed class AllocationListener : EventListener
{
    private const EventKeywords SampledAllocations = (EventKeywords)0x200000;

    private readonly ConcurrentQueue<(nint Type, long Bytes, long Count)> _pending = new();
    private readonly long _threadId;
    private long _received;

    public AllocationListener(int osThreadId) => _threadId = osThreadId;

    /// <summary>The environment a process needs from its start for the runtime to report every allocation.</summary>
    public static IReadOnlyDictionary<string, string> StartVariables(string traceFile) => new Dictionary<string, string>
    {
        ["DOTNET_EnableEventPipe"] = "1",
        ["DOTNET_EventPipeConfig"] = "Microsoft-Windows-DotNETRuntime:0x200000:5",
        ["DOTNET_EventPipeOutputPath"] = traceFile,
    };

    /// <summary>True when this process was started with <see cref="StartVariables"/>.</summary>
    public static bool Reporting => Environment.GetEnvironmentVariable("DOTNET_EnableEventPipe") == "1";

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, SampledAllocations);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        Interlocked.Increment(ref _received);
        if (e.EventName is not ("GCSampledObjectAllocationHigh" or "GCSampledObjectAllocationLow") || e.OSThreadId != _threadId) return;
        var names = e.PayloadNames!;
        var payload = e.Payload!;
        _pending.Enqueue(((nint)payload[names.IndexOf("TypeID")]!,
            Convert.ToInt64(payload[names.IndexOf("TotalSizeForTypeSample")]), Convert.ToInt64(payload[names.IndexOf("ObjectCountForTypeSample")])));
    }

    /// <summary>Waits until the events so far have come, and forgets them (what the session itself allocated).</summary>
    public void Discard()
    {
        WaitForQuiet();
        while (_pending.TryDequeue(out _)) { }
    }

    /// <summary>Waits until no event came for a while, then returns what was allocated since the last call, by type.</summary>
    public List<(string Type, long Bytes, long Count)> Drain()
    {
        WaitForQuiet();
        var taken = new List<(nint Type, long Bytes, long Count)>();
        while (_pending.TryDequeue(out var a)) taken.Add(a);
        return taken.GroupBy(a => a.Type)
            .Select(g => (NameOf(g.Key), g.Sum(x => x.Bytes), g.Sum(x => x.Count)))
            .OrderByDescending(x => x.Item2).ToList();
    }

    private void WaitForQuiet()
    {
        var seen = Interlocked.Read(ref _received);
        for (var quiet = 0; quiet < 3;)
        {
            Thread.Sleep(10);
            var now = Interlocked.Read(ref _received);
            if (now == seen) quiet++;
            else { quiet = 0; seen = now; }
        }
    }

    private static string NameOf(nint typeHandle)
    {
        try { return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(typeHandle))?.ToString() ?? $"type {typeHandle:x}"; }
        catch (ArgumentException) { return $"type {typeHandle:x}"; }
    }
}
