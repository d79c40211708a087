using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Swingfall.Desktop;

/// <summary>
/// A line per window frame, for measuring the window as it runs (published or built): the frame's wall time from the
/// start of its work to the end of its swap (the wait for the frame rate left out), its update and drawing steps, the
/// swap, the processor time of the main thread and of the whole process (the software renderer's own threads
/// included), the garbage collections in it, and what it did: the phase its driver set, the scene, a scene built,
/// meshes and textures uploaded, pipeline states prepared, notes. Turned on by naming a file in
/// <see cref="Variable"/>; tab-separated, a header first.
/// </summary>
public sealed class FrameLog : IDisposable
{
    /// <summary>The environment variable naming the file to write.</summary>
    public const string Variable = "SWINGFALL_FRAME_LOG";

    public const string Header = "frame\tphase\tscene\twall_ms\tupdate_ms\tdraw_ms\tswap_ms\tthread_cpu_ms\tprocess_cpu_ms\tgc\tdid";

    private readonly StreamWriter _writer;
    private readonly StringBuilder _line = new(256);
    private readonly StringBuilder _notes = new(64);
    private long _start;
    private double _threadCpu;
    private double _processCpu;
    private int _collections;

    private FrameLog(StreamWriter writer)
    {
        _writer = writer;
        _writer.WriteLine(Header);
    }

    /// <summary>The log named by <see cref="Variable"/>, or null when it is unset; a file that cannot be made is reported and left out.</summary>
    public static FrameLog? FromEnvironment(Platform.EngineLog log) => Open(Environment.GetEnvironmentVariable(Variable), log);

    /// <summary>A log written to <paramref name="path"/>, or null when it is empty or cannot be made (reported as a warning).</summary>
    public static FrameLog? Open(string? path, Platform.EngineLog log)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return new FrameLog(new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"the frame log '{path}' cannot be written: {e.Message}");
            return null;
        }
    }

    /// <summary>What the frame is part of, as its driver sees it (for example "change" or "play Level03 412"); kept until changed.</summary>
    public string Phase { get; set; } = "";

    /// <summary>Adds a word to what the current frame did.</summary>
    public void Note(string what)
    {
        if (_notes.Length > 0) _notes.Append(' ');
        _notes.Append(what);
    }

    /// <summary>Marks the start of a frame's work.</summary>
    public void BeginFrame()
    {
        _start = Stopwatch.GetTimestamp();
        _threadCpu = ProcessorClock.ThreadMilliseconds();
        _processCpu = ProcessorClock.ProcessMilliseconds();
        _collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
    }

    /// <summary>Ends the frame begun last and writes its line; <paramref name="tickMs"/> is the engine's frame, drawing included.</summary>
    public void EndFrame(long frame, string scene, double tickMs, double drawMs, double swapMs)
    {
        var inv = CultureInfo.InvariantCulture;
        var wall = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        var gcs = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - _collections;
        _line.Clear();
        _line.Append(inv, $"{frame}\t{Phase}\t{scene}\t{wall:F2}\t{tickMs - drawMs:F2}\t{drawMs:F2}\t{swapMs:F2}\t");
        _line.Append(inv, $"{ProcessorClock.ThreadMilliseconds() - _threadCpu:F2}\t{ProcessorClock.ProcessMilliseconds() - _processCpu:F2}\t{gcs}\t{_notes}");
        _writer.WriteLine(_line);
        _notes.Clear();
    }

    public void Dispose() => _writer.Dispose();
}
