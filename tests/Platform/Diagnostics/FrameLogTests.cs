/*
 * Checks the frame log by writing real files in the temp folder and reading them back. One test
 * sends two frames through BeginFrame, Note and EndFrame, disposes the log, then compares header
 * and columns. The other opens paths that yield no log and checks whether the engine's log holds a
 * warning.
 */
using Swingfall.Desktop;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Diagnostics;

/// <summary>The window's frame log: one tab-separated line per frame under a header, and a file it cannot make only warns.</summary>
public class FrameLogTests
{
    [Fact]
    public void Each_frame_writes_one_line_with_its_phase_scene_times_and_the_notes_of_that_frame_alone()
    {
        // A fresh GUID in the name keeps runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "swingfall-frame-log-" + Guid.NewGuid().ToString("N") + ".tsv");
        try
        {
            // Leaving this block disposes the log before its file is read below.
            using (var log = FrameLog.Open(path, new EngineLog())!)
            {
                log.Phase = "change";
                log.BeginFrame();
                log.Note("built:Level02");
                log.Note("uploads:3");
                log.EndFrame(7, "Level02", tickMs: 12.5, drawMs: 4.25, swapMs: 1);
                log.Phase = "play Level02 1";
                // This frame adds no notes, so its last column shows whether the first frame's
                // notes leaked.
                log.BeginFrame();
                log.EndFrame(8, "Level02", tickMs: 3, drawMs: 2, swapMs: 1);
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(FrameLog.Header, lines[0]);
            Assert.Equal(3, lines.Length);
            var first = lines[1].Split('\t');
            Assert.Equal(FrameLog.Header.Split('\t').Length, first.Length);
            Assert.Equal(["7", "change", "Level02"], first[..3]);
            // 12.5 tick less 4.25 draw gives 8.25; the swap time plays no part.
            Assert.Equal("8.25", first[4]); // the update: the engine's frame without its drawing
            Assert.Equal("4.25", first[5]);
            Assert.Equal("built:Level02 uploads:3", first[^1]);
            var second = lines[2].Split('\t');
            Assert.Equal("play Level02 1", second[1]);
            Assert.Equal("", second[^1]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("no-such-folder-for-the-frame-log/frames.tsv", true)]
    public void No_path_gives_no_log_and_a_file_that_cannot_be_made_gives_a_warning(string? path, bool warns)
    {
        var engineLog = new EngineLog { Capture = true };
        // Null and empty go through unchanged: Path.Combine would throw on null and turn "" into
        // the temp folder itself.
        var full = path is { Length: > 0 } ? Path.Combine(Path.GetTempPath(), path) : path;
        Assert.Null(FrameLog.Open(full, engineLog));
        // Equality also demands silence when no path was given.
        Assert.Equal(warns, engineLog.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("frame log", StringComparison.Ordinal)));
    }
}
