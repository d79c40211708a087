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
            using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            CutUnfinishedLine(file);
            var end = file.Length;
            file.Position = end;
            try
            {
                // One write of the whole line; when it fails part-way (a full disk) the part is taken back.
                file.Write(System.Text.Encoding.UTF8.GetBytes(ToJson(e) + "\n"));
                file.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                file.SetLength(end);
                throw;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _engine.Log.Warning($"Analytics event could not be written to '{FilePath}': {ex.Message}");
        }
    }

    /// <summary>
    /// Start-up: an event line that an earlier run left unfinished (the disk filled, the power went) is cut off, so the
    /// next event starts a line of its own and every line of the file is a whole event.
    /// </summary>
    public void Repair()
    {
        if (!WriteToFile || !File.Exists(FilePath)) return;
        try
        {
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
            var cut = CutUnfinishedLine(file);
            if (cut > 0) _engine.Log.Warning($"Analytics file '{FilePath}': an unfinished last line of {cut} bytes was cut off.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _engine.Log.Warning($"Analytics file '{FilePath}' could not be checked: {ex.Message}");
        }
    }

    // Cuts the file after its last line break; returns the bytes cut.
    private static long CutUnfinishedLine(FileStream file)
    {
        var length = file.Length;
        if (length == 0) return 0;
        Span<byte> chunk = stackalloc byte[4096];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            var part = chunk[..(int)(end - start)];
            file.Position = start;
            file.ReadExactly(part);
            var newline = part.LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                var keep = start + newline + 1;
                if (keep < length) file.SetLength(keep);
                return length - keep;
            }
            end = start;
        }
        file.SetLength(0);
        return length;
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
