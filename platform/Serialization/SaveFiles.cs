using System.Formats.Cbor;

namespace Swingfall.Platform;

/// <summary>
/// Saves a record to a named file in a folder and loads it back, in a self-describing binary encoding (CBOR) that
/// never names a type. Writes are atomic: a temporary file is written, flushed and renamed over the old one.
/// A corrupt, truncated or foreign file loads as defaults with a warning and is moved aside, never overwritten.
/// </summary>
public static class SaveFiles
{
    /// <summary>Marks our files, so a foreign file is told apart from a damaged one.</summary>
    private const string Magic = "swingfall-save";
    private const int FormatVersion = 1;

    /// <summary>Writes <paramref name="record"/> to <paramref name="folder"/>/<paramref name="fileName"/>, making the folder when missing.</summary>
    public static void Save<T>(T record, string folder, string fileName) where T : class, new()
    {
        var path = PathIn(folder, fileName);
        var w = new CborWriter();
        w.WriteStartMap(3);
        w.WriteTextString("format");
        w.WriteTextString(Magic);
        w.WriteTextString("version");
        w.WriteInt32(FormatVersion);
        w.WriteTextString("data");
        RecordCodec.Write(w, record);
        w.WriteEndMap();
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(path, w.Encode());
    }

    /// <summary>
    /// Reads the record in <paramref name="folder"/>/<paramref name="fileName"/>; a new record with its defaults when the
    /// file is missing (nothing is created), or when it cannot be read (then it is moved aside and a warning logged).
    /// </summary>
    public static T Load<T>(string folder, string fileName, EngineLog? log = null) where T : class, new()
    {
        var path = PathIn(folder, fileName);
        AtomicFile.RemoveStaleTemporaryFiles(path);
        if (!File.Exists(path) && !Directory.Exists(path)) return new T();
        try
        {
            var bytes = LimitedFile.ReadAllBytes(path, MaxFileBytes, out var unread) ?? throw new InvalidDataException($"the file {unread}");
            var r = new CborReader(bytes);
            var count = r.ReadStartMap();
            string? format = null;
            T? data = null;
            for (var i = 0; count is null ? r.PeekState() != CborReaderState.EndMap : i < count; i++)
            {
                switch (r.ReadTextString())
                {
                    case "format": format = r.ReadTextString(); break;
                    case "version":
                        var version = r.ReadInt32();
                        if (version > FormatVersion) throw new InvalidDataException($"It was written by a newer version (format {version}).");
                        break;
                    case "data":
                        if (format != Magic) throw new InvalidDataException("It is not a save file of this game.");
                        data = (T?)RecordCodec.Read(r, typeof(T));
                        break;
                    default: r.SkipValue(); break;
                }
            }
            r.ReadEndMap();
            if (r.BytesRemaining != 0) throw new InvalidDataException("It has bytes after its end.");
            if (format != Magic || data is null) throw new InvalidDataException("It is not a save file of this game.");
            return data;
        }
        catch (Exception e) when (e is CborContentException or InvalidDataException or InvalidOperationException or FormatException or OverflowException)
        {
            try
            {
                var aside = AtomicFile.MoveAside(path);
                log?.Warning($"Save file '{path}' could not be read ({e.Message}); it was moved to '{aside}' and defaults are used.");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"Save file '{path}' could not be read ({e.Message}) nor moved aside ({move.Message}); defaults are used.");
            }
            return new T();
        }
    }

    /// <summary>The largest save file read; a player record is a few hundred bytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static string PathIn(string folder, string fileName)
    {
        // The name is ours, but keep it a plain file name so no caller can reach outside the folder.
        if (fileName.Length == 0 || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return Path.Combine(folder, fileName);
    }
}
