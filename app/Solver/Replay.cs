using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Swingfall.Platform;

namespace Swingfall.App.Solver;

/// <summary>
/// A recorded way through one level: the seed and frame time it ran with, the frames (counted from the level's
/// arrival) on which the pointer went down at <see cref="TapPoint"/>, what the run ended with, and its checkpoints, so
/// a later run that goes another way can be located. Saved as JSON under <c>content/replays/</c>. The properties have
/// setters, not init-only ones: the build-time JSON reader then sets only what a file names and leaves every other
/// property at its default.
/// </summary>
public sealed record Replay
{
    /// <summary>The folder of replay files inside the content folder.</summary>
    public const string FolderName = "replays";

    /// <summary>The scene name of the level.</summary>
    public string Level { get; set; } = "";

    /// <summary>The level's build index when it was recorded, or -1 for a scene outside the build list.</summary>
    public int BuildIndex { get; set; } = -1;

    public ulong Seed { get; set; } = 1;

    /// <summary>Seconds each frame advances; the physics step (0.02 s) by default, so every frame runs one step.</summary>
    public float FrameTime { get; set; } = LevelRunner.DefaultFrameTime;

    /// <summary>The pretend screen size in pixels.</summary>
    public float[] Screen { get; set; } = [LevelRunner.DefaultScreenWidth, LevelRunner.DefaultScreenHeight];

    /// <summary>Where on the screen the taps land, in pixels from the top-left.</summary>
    public float[] TapPoint { get; set; } = [LevelRunner.DefaultScreenWidth / 2f, LevelRunner.DefaultScreenHeight * 0.6f];

    /// <summary><see cref="TapPoint"/> as a point on the screen.</summary>
    [JsonIgnore] public Vector2 TapPosition => new(TapPoint[0], TapPoint[1]);

    /// <summary>Level frames on which the pointer goes down; it is up again on the next frame.</summary>
    public int[] Taps { get; set; } = [];

    public ReplayOutcome Expected { get; set; } = new();

    public Checkpoint[] Checkpoints { get; set; } = [];

    /// <summary>The largest replay file read; a recorded one is a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The frame times a replay may run at: 1/1000 s to 1/10 s.</summary>
    public const float MinFrameTime = 1f / 1000f, MaxFrameTime = 1f / 10f;

    private static readonly JsonSerializerOptions Json = new()
    {
        MaxDepth = 8,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = ReplayJson.Default,
    };

    private static readonly JsonSerializerOptions Compact = new(Json) { WriteIndented = false };

    /// <summary>The replay file of <paramref name="level"/> in the content folder <paramref name="contentRoot"/>.</summary>
    public static string PathFor(string contentRoot, string level) => Path.Combine(contentRoot, FolderName, level + ".json");

    /// <summary>
    /// Reads a replay file; a missing, broken or inconsistent file is an <see cref="InvalidDataException"/> whose message
    /// names it, and the line and column where the text is wrong.
    /// </summary>
    public static Replay Load(string path)
    {
        if (LimitedFile.ReadAllText(path, MaxFileBytes, out var unread) is not { } text)
            throw new InvalidDataException($"{path}: the replay file {unread}");
        Replay? replay;
        try
        {
            replay = JsonSerializer.Deserialize(text, (JsonTypeInfo<Replay>)Json.GetTypeInfo(typeof(Replay)));
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $":{line + 1}:{e.BytePositionInLine + 1}" : "";
            throw new InvalidDataException($"{path}{where}: not a replay file: {PlainMessage(e)}", e);
        }
        if (replay is null) throw new InvalidDataException($"{path}: the file holds no replay");
        if (replay.Validate() is { } problem) throw new InvalidDataException($"{path}: {problem}");
        return replay;
    }

    /// <summary>Writes the replay as JSON, one field and one checkpoint a line, creating the folder when needed.</summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson());
    }

    /// <summary>The file's text: short enough to read and to compare in a diff.</summary>
    public string ToJson()
    {
        string Of<T>(T value) => JsonSerializer.Serialize(value, (JsonTypeInfo<T>)Compact.GetTypeInfo(typeof(T)));
        var text = new System.Text.StringBuilder();
        text.Append("{\n");
        text.Append($"  \"level\": {Of(Level)},\n");
        text.Append($"  \"buildIndex\": {Of(BuildIndex)},\n");
        text.Append($"  \"seed\": {Of(Seed)},\n");
        text.Append($"  \"frameTime\": {Of(FrameTime)},\n");
        text.Append($"  \"screen\": {Of(Screen)},\n");
        text.Append($"  \"tapPoint\": {Of(TapPoint)},\n");
        text.Append($"  \"taps\": {Of(Taps)},\n");
        text.Append($"  \"expected\": {Of(Expected)},\n");
        text.Append("  \"checkpoints\": [");
        for (var i = 0; i < Checkpoints.Length; i++)
            text.Append(i == 0 ? "\n    " : ",\n    ").Append(Of(Checkpoints[i]));
        text.Append(Checkpoints.Length == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return text.ToString();
    }

    // The serializer's message names the place again ("Path: $.taps | LineNumber: 0 | ..."); the file name and place lead the line already.
    private static string PlainMessage(JsonException e)
    {
        var cut = e.Message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? e.Message[..cut] : e.Message;
    }

    /// <summary>What is wrong with the values, or null when they can be run.</summary>
    public string? Validate()
    {
        // The file may say null for any list; the properties are not nullable to the code that runs a replay.
        if (string.IsNullOrWhiteSpace(Level)) return "'level' is missing";
        if (Taps is null) return "'taps' must be a list of frames, not null";
        if (Screen is null) return "'screen' must be two positive numbers [width, height], not null";
        if (TapPoint is null) return "'tapPoint' must be [x, y] inside the screen, not null";
        if (Expected is null) return "'expected' must be the recorded outcome, not null";
        if (Checkpoints is null) return "'checkpoints' must be a list, not null";
        for (var i = 0; i < Checkpoints.Length; i++)
        {
            if (Checkpoints[i] is null) return $"checkpoint {i + 1} is null";
            if (Checkpoints[i].Event is null) return $"checkpoint {i + 1} has no 'event'";
        }
        if (!(FrameTime >= MinFrameTime && FrameTime <= MaxFrameTime))
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"'frameTime' must be from {MinFrameTime} to {MaxFrameTime} s, not {FrameTime}");
        if (Screen is not [> 0f, > 0f]) return "'screen' must be two positive numbers [width, height]";
        if (TapPoint is not [var x, var y] || x < 0f || y < 0f || x > Screen[0] || y > Screen[1])
            return "'tapPoint' must be [x, y] inside the screen";
        for (var i = 0; i < Taps.Length; i++)
        {
            if (Taps[i] < 1) return $"tap {i + 1} is at frame {Taps[i]}; level frames start at 1";
            if (i > 0 && Taps[i] <= Taps[i - 1] + 1)
                return $"tap {i + 1} (frame {Taps[i]}) must come at least two frames after tap {i} (frame {Taps[i - 1]})";
        }
        return null;
    }
}
