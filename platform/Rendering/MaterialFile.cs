using System.Globalization;

namespace Swingfall.Platform;

/// <summary>
/// Reads material files (".mat"): one setting per line as <c>key: value</c>, with comments after a <c>#</c> and a space. Keys:
/// <c>color</c> ("#RRGGBB" or "#RRGGBBAA"), <c>opacity</c> (0 to 1), <c>lit</c> (true or false), <c>gloss</c> (0 to 1) and <c>texture</c>
/// (an image path under the content folder). Anything else is an error that names the line.
/// </summary>
public static class MaterialFile
{
    /// <summary>Parses <paramref name="text"/>; <paramref name="source"/> names the file in errors.</summary>
    /// <exception cref="FormatException">A line is not a known setting with a valid value.</exception>
    public static Material Parse(string text, string source) => Parse(text, source, contentRoot: null);

    /// <summary>
    /// Parses <paramref name="text"/>; with <paramref name="contentRoot"/> the texture must also be a readable PNG image
    /// in that folder (a missing one would draw plain white).
    /// </summary>
    public static Material Parse(string text, string source, string? contentRoot)
    {
        var material = new Material { Name = source };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            line = StripComment(line);
            line = line.Trim();
            if (line.Length == 0) continue;
            var where = $"{source}, line {n + 1}";
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0) throw new FormatException($"{where}: expected 'key: value', found '{line}'");
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim().Trim('"');
            if (!seen.Add(key)) throw new FormatException($"{where}: '{key}' is set twice");
            switch (key)
            {
                case "color":
                    if (!Color.TryParseHex(value, out var color))
                        throw new FormatException($"{where}: color must be \"#RRGGBB\" or \"#RRGGBBAA\", not '{value}'");
                    material.Color = color;
                    break;
                case "opacity":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var opacity) || opacity is < 0f or > 1f)
                        throw new FormatException($"{where}: opacity must be a number from 0 to 1, not '{value}'");
                    material.Opacity = opacity;
                    break;
                case "lit":
                    if (!bool.TryParse(value, out var lit))
                        throw new FormatException($"{where}: lit must be true or false, not '{value}'");
                    material.Lit = lit;
                    break;
                case "texture":
                    material.TexturePath = value.Length == 0 ? null : value;
                    if (contentRoot is not null && material.TexturePath is { } texture && TextureProblem(contentRoot, texture) is { } bad)
                        throw new FormatException($"{where}: texture '{texture}' {bad}");
                    break;
                case "gloss":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var gloss) || gloss is < 0f or > 1f)
                        throw new FormatException($"{where}: gloss must be a number from 0 to 1, not '{value}'");
                    material.Gloss = gloss;
                    break;
                default:
                    throw new FormatException($"{where}: unknown setting '{key}' (known: color, opacity, lit, texture, gloss)");
            }
        }
        return material;
    }

    // A comment is a '#' at the start or after whitespace, followed by a space or the line's end; "#F2806F" is a colour.
    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] != '#') continue;
            var startsWord = i == 0 || char.IsWhiteSpace(line[i - 1]);
            var endsWord = i + 1 == line.Length || char.IsWhiteSpace(line[i + 1]);
            if (startsWord && endsWord) return line[..i];
        }
        return line;
    }

    /// <summary>The largest material file read; a real one is a few lines.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Reads the material file at <paramref name="path"/>; its texture is looked for in <paramref name="contentRoot"/>.</summary>
    /// <remarks>The material comes back unnamed, so the catalog names it by the reference that asked for it.</remarks>
    /// <exception cref="FormatException">The file cannot be read, or a line is wrong.</exception>
    public static Material Read(string path, string? contentRoot = null)
    {
        var text = LimitedFile.ReadAllText(path, MaxFileBytes, out var unread)
            ?? throw new FormatException($"{Path.GetFileName(path)}: the file {unread}");
        var material = Parse(text, Path.GetFileName(path), contentRoot);
        material.Name = "";
        return material;
    }

    // Why the texture cannot be drawn, or null when it is a PNG image inside the content folder.
    private static string? TextureProblem(string contentRoot, string texture)
    {
        if (!ContentFolder.TryResolve(contentRoot, texture, out var full, out var problem)) return problem;
        if (!File.Exists(full)) return "does not exist";
        try
        {
            RenderAssets.ReadPngSprite(full, texture);
            return null;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return $"cannot be drawn: {e.Message}";
        }
    }
}
