/*
 * Checks the path of a message from EngineLog through its sinks to text on two writers. Colour
 * markup is tested directly on ColorMarkup, then once more through a sink that writes to strings,
 * where the tags are gone. The remaining tests cover which levels the log asks for and how it
 * records an exception.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Diagnostics;

public class ConsoleLogTests
{
    /// <summary>
    /// Three-digit colours double each digit, so #0f0 becomes 0;255;0. A named colour starts no
    /// terminal colour, though its text is still followed by a reset; an unclosed tag gets its
    /// reset at the end of the text. Something that merely begins like a tag and has no closing
    /// bracket stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Page [Loading] finished transitioning to <color=#0f0>on</color>.", "Page [Loading] finished transitioning to on.",
        "Page [Loading] finished transitioning to \u001b[38;2;0;255;0mon\u001b[0m.")]
    [InlineData("<color=#FF8000>hot</color> and <color=red>named</color>", "hot and named",
        "\u001b[38;2;255;128;0mhot\u001b[0m and named\u001b[0m")]
    [InlineData("left open: <color=#fff>white", "left open: white", "left open: \u001b[38;2;255;255;255mwhite\u001b[0m")]
    [InlineData("a < b, <color no close", "a < b, <color no close", "a < b, <color no close")]
    public void Colour_tags_become_terminal_colours_or_go(string message, string plain, string terminal)
    {
        Assert.Equal(plain, ColorMarkup.Strip(message));
        Assert.Equal(terminal, ColorMarkup.ToTerminal(message));
    }

    [Theory]
    [InlineData(false, "info\n", "warning: careful\nerror: broken\n")]
    [InlineData(true, "Fol :3\ninfo\n", "warning: careful\nerror: broken\n")]
    public void Debug_messages_show_only_when_verbose_and_problems_go_to_standard_error(bool verbose, string output, string error)
    {
        // The line ending is fixed so that the expected texts match on every operating system.
        var (o, e) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink(o, e, verbose).Write);
        log.Debug("Fol :3");
        log.Info("info");
        log.Warning("careful");
        log.Error("<color=#f00>broken</color>");
        Assert.Equal((output, error), (o.ToString(), e.ToString()));
    }

    [Fact]
    public void A_log_wants_debug_texts_only_when_a_sink_shows_them_or_it_captures()
    {
        var log = new EngineLog();
        // With no sink and no capture nobody would receive the text, so even errors are not
        // wanted.
        Assert.False(log.Wants(LogLevel.Error));
        log.AddSink(new ConsoleLogSink(TextWriter.Null, TextWriter.Null, verbose: false));
        Assert.False(log.Wants(LogLevel.Debug));
        Assert.True(log.Wants(LogLevel.Info));
        log.Capture = true;
        Assert.True(log.Wants(LogLevel.Debug));
        // Capture is switched off again so that the last check can succeed through the verbose
        // sink alone.
        log.Capture = false;
        log.AddSink(new ConsoleLogSink(TextWriter.Null, TextWriter.Null, verbose: true));
        Assert.True(log.Wants(LogLevel.Debug));
    }

    [Fact]
    public void A_failure_is_one_line_and_its_stack_is_a_debug_message()
    {
        var log = new EngineLog { Capture = true };
        // The exception is really thrown, because one that is merely constructed has no stack
        // trace to log.
        try { throw new InvalidOperationException("no way"); }
        catch (InvalidOperationException ex) { log.Failure("Update of 'Ball' failed", ex); }
        Assert.Equal("Update of 'Ball' failed: InvalidOperationException: no way", log.LastError);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Debug && e.Message.Contains(" at "));
    }
}
