using System.Globalization;
using System.Text.Json;

namespace Swingfall.Platform;

/// <summary>One analytics event as written.</summary>
public sealed record AnalyticsEvent(string Name, DateTime Utc, bool LevelCompleted, float Score, string Level, IReadOnlyDictionary<string, string> Properties);

/// <summary>
/// The game's analytics: events go to the log and, one JSON object per line, to "analytics.jsonl" in the player's data
/// folder. Nothing leaves the machine. Tests read <see cref="Sent"/>.
/// </summary>
public sealed class Analytics
{
    public const string FileName = "analytics.jsonl";
    private static readonly IReadOnlyDictionary<string, string> NoProperties = new Dictionary<string, string>();
    private readonly Engine _engine;
    private readonly List<AnalyticsEvent> _sent = new();

    internal Analytics(Engine engine) => _engine = engine;

    /// <summary>When false (tests, tools), events are kept in memory and logged but not written to the file.</summary>
    public bool WriteToFile { get; set; } = true;

    public IReadOnlyList<AnalyticsEvent> Sent => _sent;

    public string FilePath => Path.Combine(_engine.PersistentDataPath, FileName);

    /// <summary>The game-finished event: whether the level was completed, the score, the level number as text, extra properties.</summary>
    public void GameFinished(bool levelCompleted, float score, string level, IReadOnlyDictionary<string, string>? properties = null)
    {
        var e = new AnalyticsEvent("game_finished", _engine.Time.UtcNow, levelCompleted, score, level, properties ?? NoProperties);
        _sent.Add(e);
        _engine.Log.Debug(FormattableString.Invariant($"Analytics: game finished, level {level}, completed {levelCompleted}, score {score}"));
        if (!WriteToFile) return;
        try
        {
            Directory.CreateDirectory(_engine.PersistentDataPath);
            File.AppendAllText(FilePath, ToJson(e) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"Analytics event could not be written to '{FilePath}': {ex.Message}");
        }
    }

    public static string ToJson(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", e.Name);
            w.WriteString("time", e.Utc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteBoolean("levelCompleted", e.LevelCompleted);
            w.WriteNumber("score", e.Score);
            w.WriteString("level", e.Level);
            w.WriteStartObject("properties");
            foreach (var (k, v) in e.Properties) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
