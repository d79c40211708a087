using System.Globalization;

namespace Swingfall.Platform;

/// <summary>
/// Reads sound files (".sound"): a recipe that <see cref="SoundSynth"/> turns into a clip when the sound is first
/// used, so content ships no recorded audio. One setting per line as <c>key: value</c>, comments after a <c>#</c>.
/// Keys: <c>kind</c> (tone, sweep, noise or chord; required), <c>seconds</c> (required), <c>frequency</c> (tone),
/// <c>from</c> and <c>to</c> (sweep, hertz), <c>notes</c> (chord: hertz separated by commas), <c>waveform</c> (sine,
/// triangle, square, saw), <c>brightness</c> and <c>seed</c> (noise), <c>volume</c> (0 to 1), and the envelope as
/// <c>envelope</c> (pluck, soft, flat) or <c>attack</c>, <c>decay</c>, <c>sustain</c>, <c>release</c>.
/// Anything else, or a missing or bad value, is an error that names the file and line.
/// </summary>
public static class SoundFile
{
    private static readonly string[] Keys =
        ["kind", "seconds", "frequency", "from", "to", "notes", "waveform", "brightness", "seed", "volume", "envelope", "attack", "decay", "sustain", "release"];

    /// <summary>Parses <paramref name="text"/> into a clip named <paramref name="source"/>.</summary>
    /// <exception cref="FormatException">A line is not a known setting, a value is bad, or a required one is missing.</exception>
    public static AudioClip Parse(string text, string source)
    {
        var values = new Dictionary<string, (string Value, int Line)>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = StripComment(lines[n]).Trim();
            if (line.Length == 0) continue;
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0) throw new FormatException($"{source}, line {n + 1}: expected 'key: value', found '{line}'");
            var key = line[..colon].Trim();
            if (Array.IndexOf(Keys, key) < 0)
                throw new FormatException($"{source}, line {n + 1}: unknown setting '{key}' (known: {string.Join(", ", Keys)})");
            if (!values.TryAdd(key, (line[(colon + 1)..].Trim().Trim('"'), n + 1)))
                throw new FormatException($"{source}, line {n + 1}: '{key}' is set twice");
        }
        var reader = new Reader(values, source);
        var kind = reader.Text("kind") ?? throw new FormatException($"{source}: 'kind' is missing (tone, sweep, noise or chord)");
        var seconds = reader.Number("seconds") ?? throw new FormatException($"{source}: 'seconds' is missing");
        var volume = reader.Number("volume") ?? 0.8f;
        var envelope = reader.Envelope();
        var waveform = reader.Waveform();
        try
        {
            return kind switch
            {
                "tone" => SoundSynth.Tone(source, reader.Required("frequency"), seconds, envelope, waveform, volume),
                "sweep" => SoundSynth.Sweep(source, reader.Required("from"), reader.Required("to"), seconds, envelope, waveform, volume),
                "noise" => SoundSynth.NoiseBurst(source, seconds, envelope, reader.Number("brightness") ?? 0.5f, (uint)(reader.Number("seed") ?? 1f), volume),
                "chord" => SoundSynth.Chord(source, reader.Notes(), seconds, envelope, waveform, volume),
                _ => throw reader.Bad("kind", "must be tone, sweep, noise or chord"),
            };
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }

    /// <summary>Reads the sound file at <paramref name="path"/>; the catalog names the clip by the reference that asked for it.</summary>
    public static AudioClip Read(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private readonly struct Reader(Dictionary<string, (string Value, int Line)> values, string source)
    {
        public string? Text(string key) => values.TryGetValue(key, out var v) ? v.Value : null;

        public float? Number(string key)
        {
            if (!values.TryGetValue(key, out var v)) return null;
            if (!float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
                throw Bad(key, $"must be a number, not '{v.Value}'");
            return f;
        }

        public float Required(string key) => Number(key) ?? throw new FormatException($"{source}: '{key}' is missing");

        public float[] Notes()
        {
            var text = Text("notes") ?? throw new FormatException($"{source}: 'notes' is missing");
            var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            var notes = new float[parts.Length];
            for (var i = 0; i < parts.Length; i++)
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out notes[i]))
                    throw Bad("notes", $"must be hertz separated by commas, not '{text}'");
            return notes;
        }

        public Waveform Waveform() => Text("waveform") switch
        {
            null or "sine" => Platform.Waveform.Sine,
            "triangle" => Platform.Waveform.Triangle,
            "square" => Platform.Waveform.Square,
            "saw" => Platform.Waveform.Saw,
            var other => throw Bad("waveform", $"must be sine, triangle, square or saw, not '{other}'"),
        };

        public Envelope Envelope()
        {
            var start = Text("envelope") switch
            {
                null or "pluck" => Platform.Envelope.Pluck,
                "soft" => Platform.Envelope.Soft,
                "flat" => Platform.Envelope.Flat,
                var other => throw Bad("envelope", $"must be pluck, soft or flat, not '{other}'"),
            };
            return new Envelope(Number("attack") ?? start.Attack, Number("decay") ?? start.Decay, Number("sustain") ?? start.Sustain, Number("release") ?? start.Release);
        }

        public FormatException Bad(string key, string problem) =>
            new($"{source}, line {values[key].Line}: '{key}' {problem}");
    }
}
