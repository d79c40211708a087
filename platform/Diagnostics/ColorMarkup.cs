using System.Globalization;
using System.Text;

namespace Swingfall.Platform;

/// <summary>
/// The colour tags in log messages (<c>&lt;color=#0f0&gt;on&lt;/color&gt;</c>, <c>#RRGGBB</c> too): turned into
/// terminal colours for a terminal, or taken out for a file or a pipe.
/// </summary>
public static class ColorMarkup
{
    private const string Open = "<color=";
    private const string Close = "</color>";
    private const string Reset = "\u001b[0m";

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text) => Convert(text, terminal: false);

    /// <summary>The text with each tag as a 24-bit terminal colour, and the colour reset where it closes.</summary>
    public static string ToTerminal(string text) => Convert(text, terminal: true);

    private static string Convert(string text, bool terminal)
    {
        if (!text.Contains('<')) return text;
        var result = new StringBuilder(text.Length);
        var depth = 0;
        for (var i = 0; i < text.Length;)
        {
            if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                i += Close.Length;
                if (depth > 0) depth--;
                if (terminal) result.Append(Reset);
                continue;
            }
            if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
            {
                var end = text.IndexOf('>', i + Open.Length);
                if (end > 0)
                {
                    var colour = text.AsSpan(i + Open.Length, end - i - Open.Length);
                    if (terminal && TryRgb(colour, out var r, out var g, out var b))
                        result.Append(CultureInfo.InvariantCulture, $"\u001b[38;2;{r};{g};{b}m");
                    depth++;
                    i = end + 1;
                    continue;
                }
            }
            result.Append(text[i]);
            i++;
        }
        if (terminal && depth > 0) result.Append(Reset);
        return result.ToString();
    }

    // "#rgb" or "#rrggbb" (an alpha part is ignored); colour names are left plain.
    private static bool TryRgb(ReadOnlySpan<char> colour, out int r, out int g, out int b)
    {
        r = g = b = 0;
        if (colour.Length < 4 || colour[0] != '#') return false;
        var hex = colour[1..];
        if (hex.Length is 3 or 4)
        {
            if (!Nibble(hex[0], out r) || !Nibble(hex[1], out g) || !Nibble(hex[2], out b)) return false;
            r *= 17;
            g *= 17;
            b *= 17;
            return true;
        }
        return hex.Length is 6 or 8
            && int.TryParse(hex[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out r)
            && int.TryParse(hex[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out g)
            && int.TryParse(hex[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out b);
    }

    private static bool Nibble(char c, out int value) =>
        int.TryParse(c.ToString(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value);
}
