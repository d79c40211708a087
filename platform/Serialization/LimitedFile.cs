using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Swingfall.Platform;

/// <summary>
/// Reads a whole file the game was given, with a size limit, and never blocks: a folder, a pipe, a socket or a device
/// in place of the file is refused before it is opened (they report no length), and a file past the limit is refused
/// before it is read to the end.
/// </summary>
public static class LimitedFile
{
    /// <summary>The bytes of <paramref name="path"/>, or null with one sentence saying why not (the path is not in it).</summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "is a folder, not a file";
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "does not exist";
                return null;
            }
            // A regular file that is empty, or a pipe, socket or device: none is opened, so none can block the read.
            if (info.Length == 0)
            {
                problem = "is empty, or is not a plain file (a pipe, socket or device)";
                return null;
            }
            if (info.Length > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[info.Length];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            // A file that grew while it was read is taken as far as its first length.
            return read == buffer.Length ? buffer : buffer[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>The text of <paramref name="path"/> as UTF-8 (a byte-order mark is allowed), or null with the reason.</summary>
    public static string? ReadAllText(string path, long maxBytes, [NotNullWhen(false)] out string? problem)
    {
        var bytes = ReadAllBytes(path, maxBytes, out problem);
        if (bytes is null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string TooLarge(long maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"is larger than the {maxBytes / 1024:N0} KB a file of this kind may hold");
}
