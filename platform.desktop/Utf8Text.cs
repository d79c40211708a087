using System.Text;

namespace Swingfall.Desktop;

/// <summary>
/// A string's null-terminated UTF-8 bytes for Raylib's text calls, made again only when the string changes, so a
/// label that shows the same text every frame costs no allocation.
/// </summary>
public sealed class Utf8Text
{
    private string? _source;
    private byte[] _bytes = [0];

    /// <summary>The bytes of <paramref name="text"/>, ending in a zero byte.</summary>
    public byte[] Get(string text)
    {
        if (ReferenceEquals(text, _source) || string.Equals(text, _source, StringComparison.Ordinal)) return _bytes;
        _source = text;
        var length = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length < length + 1 || _bytes.Length > 4 * (length + 16))
            _bytes = new byte[length + 1];
        Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[length] = 0;
        return _bytes;
    }
}
