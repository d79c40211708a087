namespace Swingfall.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>
/// The engine log. Messages keep the game's texts unchanged; sinks decide where they go. Tests read <see cref="Entries"/>
/// when capture is on.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<Action<LogEntry>> _sinks = new();

    internal Func<long> FrameSource { get; set; } = static () => 0;

    /// <summary>Keep every entry in <see cref="Entries"/> (on for headless runs).</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Errors written since start, captured or not.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The text of the most recent error, or null.</summary>
    public string? LastError { get; private set; }

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, FrameSource());
        if (level == LogLevel.Error)
        {
            ErrorCount++;
            LastError = message;
        }
        if (Capture) _entries.Add(entry);
        foreach (var s in _sinks) s(entry);
    }

    public bool Contains(string message, LogLevel? level = null)
    {
        foreach (var e in _entries)
            if (e.Message == message && (level is null || e.Level == level)) return true;
        return false;
    }

    public void Clear() => _entries.Clear();

    /// <summary>A sink that writes "[level] message" lines to a text writer (the console for the desktop game).</summary>
    public static Action<LogEntry> WriterSink(TextWriter writer) => e =>
        writer.WriteLine(e.Level == LogLevel.Info ? e.Message : $"{e.Level}: {e.Message}");
}
