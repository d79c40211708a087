namespace Swingfall.Platform;

/// <summary>How much a message matters: debug messages are for the developer and hidden unless asked for.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>
/// The engine log. Messages keep the game's texts unchanged; sinks decide where they go. Tests read <see cref="Entries"/>
/// when capture is on.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<Action<LogEntry>> _sinks = new();
    private LogLevel _lowestWanted = LogLevel.Error + 1;

    internal Func<long> FrameSource { get; set; } = static () => 0;

    /// <summary>Keep every entry in <see cref="Entries"/> (on for headless runs).</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Errors written since start, captured or not.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The text of the most recent error, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>Sends every message to <paramref name="sink"/>; <paramref name="lowest"/> is the least level it shows (see <see cref="Wants"/>).</summary>
    public void AddSink(Action<LogEntry> sink, LogLevel lowest = LogLevel.Debug)
    {
        _sinks.Add(sink);
        if (lowest < _lowestWanted) _lowestWanted = lowest;
    }

    /// <summary>Sends every message to the console sink, which shows those of its <see cref="ConsoleLogSink.Lowest"/> level and above.</summary>
    public void AddSink(ConsoleLogSink sink) => AddSink(sink.Write, sink.Lowest);

    /// <summary>
    /// True when a message of <paramref name="level"/> would be kept or shown: a caller that must build its text for
    /// every step (a debug trace) asks first, so a run that hides it makes no text.
    /// </summary>
    public bool Wants(LogLevel level) => Capture || level >= _lowestWanted;

    /// <summary>A developer's message (the game's own traces): shown only when the run asks for them.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Something failed: one error line with what failed and the exception's message, and the whole exception with its
    /// stack at debug level, for the developer.
    /// </summary>
    public void Failure(string what, Exception exception)
    {
        Error($"{what}: {exception.GetType().Name}: {exception.Message}");
        Debug($"{what}: {exception}");
    }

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

    /// <summary>A sink that writes every message as a line to one text writer, warnings and errors marked.</summary>
    public static Action<LogEntry> WriterSink(TextWriter writer) => e =>
        writer.WriteLine(e.Level is LogLevel.Debug or LogLevel.Info ? e.Message : $"{e.Level}: {e.Message}");
}
