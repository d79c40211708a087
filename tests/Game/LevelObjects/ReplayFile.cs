using System.Globalization;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>
/// A recorded winning input (<c>content/replays/*.replay</c>): the scene, the seed and the tap frames, one
/// <c>key: value</c> a line with <c>#</c> comments. A tap at frame F puts the pointer down after F frames have run.
/// </summary>
internal sealed record ReplayFile(string Scene, ulong Seed, IReadOnlyList<int> Taps)
{
    /// <exception cref="FormatException">A line is not a known setting or a value is bad; the message names the file and line.</exception>
    public static ReplayFile Read(string path)
    {
        string? scene = null;
        ulong? seed = null;
        List<int>? taps = null;
        var lines = File.ReadAllLines(path);
        for (var n = 0; n < lines.Length; n++)
        {
            var hash = lines[n].IndexOf('#');
            var line = (hash >= 0 ? lines[n][..hash] : lines[n]).Trim();
            if (line.Length == 0) continue;
            var colon = line.IndexOf(':');
            if (colon <= 0) throw new FormatException($"{path}, line {n + 1}: expected 'key: value', found '{line}'");
            var value = line[(colon + 1)..].Trim();
            switch (line[..colon].Trim())
            {
                case "scene": scene = value; break;
                case "seed":
                    seed = ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s
                        : throw new FormatException($"{path}, line {n + 1}: the seed '{value}' is not a whole number");
                    break;
                case "taps":
                    taps = value.Trim('[', ']').Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                        .Select(t => int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f
                            : throw new FormatException($"{path}, line {n + 1}: the tap frame '{t}' is not a whole number"))
                        .ToList();
                    break;
                default: throw new FormatException($"{path}, line {n + 1}: unknown setting '{line[..colon].Trim()}' (known: scene, seed, taps)");
            }
        }
        if (scene is null || seed is null || taps is null) throw new FormatException($"{path}: 'scene', 'seed' and 'taps' are all needed");
        return new ReplayFile(scene, seed.Value, taps);
    }
}
