/*
 * Checks the analytics file: one JSON object per line in analytics.jsonl, each with a log entry
 * beside it, and the handling of a last line that has no end. Each test points a new Engine at its
 * own temporary folder and reads the file back from disk. The unfinished line is tried twice, with
 * an explicit Repair and with an ordinary event written after it.
 */
using System.Text.Json;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "swingfall-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is the case when a test fails before
        // anything is written.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Each_event_is_one_json_line_in_the_data_folder_and_a_log_line()
    {
        var engine = new Engine { PersistentDataPath = _dir };
        engine.Log.Capture = true;
        engine.Analytics.GameFinished(true, 950f, "4");
        // The quotes must be escaped in the file, or the second line would not parse.
        engine.Analytics.GameFinished(true, 12f, "5", new Dictionary<string, string> { ["mode"] = "a \"quoted\" text" });

        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("game_finished", first.RootElement.GetProperty("event").GetString());
        Assert.True(first.RootElement.GetProperty("levelCompleted").GetBoolean());
        Assert.Equal(950, first.RootElement.GetProperty("score").GetSingle());
        Assert.Equal("4", first.RootElement.GetProperty("level").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("a \"quoted\" text", second.RootElement.GetProperty("properties").GetProperty("mode").GetString());
        Assert.Equal(2, engine.Log.Entries.Count(e => e.Message.StartsWith("Analytics:", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unfinished_last_line_is_cut_at_start_up_and_never_glued_to_the_next_event()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "analytics.jsonl");
        // The first line is complete, with its line break. What follows it, {"event":"game_fin, is
        // the 18 bytes named in the warning.
        File.WriteAllText(path, "{\"event\":\"game_finished\"}\n{\"event\":\"game_fin");
        var engine = new Engine { PersistentDataPath = _dir };
        engine.Log.Capture = true;
        engine.Analytics.Repair();
        Assert.Equal("{\"event\":\"game_finished\"}\n", File.ReadAllText(path));
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unfinished last line of 18 bytes"));

        // No Repair this time: writing the event has to drop the fragment, which leaves the intact
        // first line and the new one.
        File.AppendAllText(path, "half, no line break");
        engine.Analytics.GameFinished(true, 1f, "2");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        foreach (var line in lines) JsonDocument.Parse(line).Dispose();
    }
}
