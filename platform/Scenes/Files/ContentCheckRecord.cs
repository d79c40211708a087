using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Swingfall.Platform;

/// <summary>
/// Remembers the result of checking a content folder, so that a start with unchanged content skips the check. The
/// record (one file in the data folder) names every file of the content folder with the hash of its bytes, the code
/// that checked them, and the list of mistakes found, per file. The record holds only when every file and the code
/// are the same as when it was made: one changed, added or removed file, or a new build, and the whole folder is
/// checked again (a file's mistakes can depend on the files it names).
/// </summary>
public static class ContentCheckRecord
{
    public const string FileName = "content-check.txt";

    private const string Header = "swingfall content check 1";

    /// <summary>The largest record read: a line per content file and per error.</summary>
    private const long MaxRecordBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Every mistake of the content of <paramref name="files"/>, as <see cref="SceneFiles.CheckAll"/> finds them: from
    /// the record in <paramref name="dataFolder"/> when it holds, else checked now and recorded.
    /// </summary>
    public static IReadOnlyList<ContentError> CheckAll(SceneFiles files, string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var stamp = Stamp(files);
        if (TryRead(path, stamp) is { } remembered) return remembered;
        var errors = files.CheckAll();
        TryWrite(path, stamp, errors, files.Engine.Log);
        return errors;
    }

    /// <summary>The lines that must match: the code's build ids, then every content file with its hash, in path order.</summary>
    private static List<string> Stamp(SceneFiles files)
    {
        var lines = new List<string> { Header };
        var assemblies = new List<Assembly>(files.Types.Assemblies) { typeof(SceneFiles).Assembly };
        foreach (var name in assemblies.Distinct().Select(a => $"code {a.ManifestModule.ModuleVersionId:N} {a.GetName().Name}").Order(StringComparer.Ordinal))
            lines.Add(name);
        var root = files.ContentRoot;
        if (Directory.Exists(root))
        {
            var paths = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
            Array.Sort(paths, StringComparer.Ordinal);
            foreach (var file in paths)
                lines.Add($"file {Convert.ToHexString(HashOf(file))} {ContentFolder.Relative(root, file)}");
        }
        return lines;
    }

    private static byte[] HashOf(string file)
    {
        try
        {
            // A pipe or device reports no length and is never opened (it could block); the check itself reports it.
            if (new FileInfo(file).Length == 0) return SHA256.HashData(ReadOnlySpan<byte>.Empty);
            using var stream = File.OpenRead(file);
            return SHA256.HashData(stream);
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static List<ContentError>? TryRead(string path, List<string> stamp)
    {
        if (!File.Exists(path) || LimitedFile.ReadAllText(path, MaxRecordBytes, out _) is not { } text) return null;
        var lines = text.Split('\n');
        if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1];
        if (lines.Length < stamp.Count + 1) return null;
        for (var i = 0; i < stamp.Count; i++)
            if (!string.Equals(lines[i], stamp[i], StringComparison.Ordinal)) return null;
        var countLine = lines[stamp.Count];
        if (!countLine.StartsWith("errors ", StringComparison.Ordinal)
            || !int.TryParse(countLine.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || lines.Length != stamp.Count + 1 + count) return null;
        var errors = new List<ContentError>(count);
        for (var i = stamp.Count + 1; i < lines.Length; i++)
        {
            if (Decode(lines[i]) is not { } error) return null;
            errors.Add(error);
        }
        return errors;
    }

    private static void TryWrite(string path, List<string> stamp, IReadOnlyList<ContentError> errors, EngineLog log)
    {
        var text = new StringBuilder();
        foreach (var line in stamp) text.Append(line).Append('\n');
        text.Append("errors ").Append(errors.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var e in errors) text.Append(Encode(e)).Append('\n');
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, text.ToString(), new UTF8Encoding(false));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the record the next start checks everything again; nothing else is lost.
            log.Debug($"The content check's record could not be written to '{path}': {e.Message}");
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>One mistake on one line: its six fields split by tabs, with tabs, line breaks and backslashes escaped.</summary>
    private static string Encode(ContentError e) =>
        string.Join('\t', Escape(e.File), e.Line.ToString(CultureInfo.InvariantCulture), e.Column.ToString(CultureInfo.InvariantCulture),
            Escape(e.Object), Escape(e.Field), Escape(e.Message));

    private static ContentError? Decode(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length != 6
            || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var row)
            || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var column)) return null;
        return new ContentError(Unescape(parts[0]), row, column, Unescape(parts[3]), Unescape(parts[4]), Unescape(parts[5]));
    }

    private static string Escape(string s) =>
        s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal)
            .Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    private static string Unescape(string s)
    {
        if (!s.Contains('\\', StringComparison.Ordinal)) return s;
        var b = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 == s.Length) { b.Append(s[i]); continue; }
            b.Append(s[++i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', var c => c });
        }
        return b.ToString();
    }
}
