namespace Swingfall.Platform;

/// <summary>
/// The log on the console: debug messages only when asked for, info on standard output, warnings and errors on
/// standard error. Colour tags become terminal colours on a terminal and are taken out elsewhere.
/// </summary>
public sealed class ConsoleLogSink
{
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly LogLevel _minimum;
    private readonly bool _outputColour;
    private readonly bool _errorColour;

    /// <param name="output">Where debug and info messages go.</param>
    /// <param name="error">Where warnings and errors go.</param>
    /// <param name="verbose">Show debug messages too.</param>
    public ConsoleLogSink(TextWriter output, TextWriter error, bool verbose)
    {
        _output = output;
        _error = error;
        _minimum = verbose ? LogLevel.Debug : LogLevel.Info;
        _outputColour = IsTerminal(output);
        _errorColour = IsTerminal(error);
    }

    /// <summary>The least level it shows: debug when verbose, else info.</summary>
    public LogLevel Lowest => _minimum;

    public void Write(LogEntry entry)
    {
        if (entry.Level < _minimum) return;
        var toError = entry.Level >= LogLevel.Warning;
        var text = toError ? $"{(entry.Level == LogLevel.Error ? "error" : "warning")}: {entry.Message}" : entry.Message;
        text = (toError ? _errorColour : _outputColour) ? ColorMarkup.ToTerminal(text) : ColorMarkup.Strip(text);
        (toError ? _error : _output).WriteLine(text);
    }

    /// <summary>Whether <paramref name="writer"/> is the process's own console, not redirected, and colour is welcome.</summary>
    public static bool IsTerminal(TextWriter writer)
    {
        if (Environment.GetEnvironmentVariable("NO_COLOR") is { Length: > 0 }) return false;
        if (Environment.GetEnvironmentVariable("TERM") == "dumb") return false;
        return (ReferenceEquals(writer, Console.Out) && !Console.IsOutputRedirected)
            || (ReferenceEquals(writer, Console.Error) && !Console.IsErrorRedirected);
    }
}
