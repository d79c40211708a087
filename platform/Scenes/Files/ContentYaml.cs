using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>
/// Reads a YAML content file (scene, template, data asset, build list) within limits, before anything is built from
/// it: its size, how deep it nests and how many values it unfolds to. Every failure, the parser's own included, is one
/// <see cref="ContentError"/> at its line and column.
/// </summary>
internal static class ContentYaml
{
    /// <summary>The largest content file read: the shipped ones are a few tens of kilobytes.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>How deep lists and mappings may nest (a scene's children take three levels each).</summary>
    public const int MaxDepth = 96;

    /// <summary>How many values a file may hold, every alias counted as the node it repeats.</summary>
    public const long MaxNodes = 1_000_000;

    /// <summary>The file's documents, or null with <paramref name="problem"/> naming <paramref name="path"/> and the place.</summary>
    public static YamlStream? Load(string fullPath, string path, out ContentError? problem)
    {
        problem = null;
        if (LimitedFile.ReadAllText(fullPath, MaxBytes, out var why) is not { } text)
        {
            problem = new ContentError(path, 1, 1, "", "", $"the file {why}");
            return null;
        }
        return LoadText(text, path, out problem);
    }

    /// <summary>As <see cref="Load"/>, for text already in memory (a scene made at run time), named <paramref name="path"/> in problems.</summary>
    public static YamlStream? LoadText(string text, string path, out ContentError? problem)
    {
        problem = null;
        if (text.Length > MaxBytes)
        {
            problem = new ContentError(path, 1, 1, "", "", $"the text is larger than {MaxBytes} bytes");
            return null;
        }
        var scanner = new Scanner(new StringReader(text));
        try
        {
            var stream = new YamlStream();
            stream.Load(new LimitedYamlParser(new Parser(scanner), MaxDepth, MaxNodes));
            return stream;
        }
        catch (YamlLimitException e)
        {
            problem = new ContentError(path, (int)e.Start.Line, (int)e.Start.Column, "", "", e.Message);
        }
        catch (YamlException e)
        {
            problem = new ContentError(path, (int)e.Start.Line, (int)e.Start.Column, "", "", $"not valid YAML: {Plain(e)}");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // The scanner gives up without a place on some unfinished text ("[" left open before the next item).
            var at = scanner.CurrentPosition;
            problem = new ContentError(path, (int)at.Line, (int)at.Column, "", "",
                "not valid YAML: the text cannot be read here (a '[', '{' or quote left open?)");
        }
        return null;
    }

    // YamlDotNet repeats the place in its message; keep the words only.
    private static string Plain(YamlException e)
    {
        var m = (e.InnerException as YamlException)?.Message ?? e.Message;
        var close = m.IndexOf("): ", StringComparison.Ordinal);
        return m.StartsWith("(Line", StringComparison.Ordinal) && close > 0 ? m[(close + 3)..] : m;
    }
}
