using System.Globalization;

namespace Swingfall.App;

/// <summary>The readers of option values.</summary>
public static class OptionValues
{
    public static bool NotEmpty(string text, out string value)
    {
        value = text;
        return text.Length > 0;
    }

    public static bool WholeNumber(string text, out ulong value) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    public static bool PositiveNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    /// <summary>A number of bot runs: 1 to 100,000.</summary>
    public static bool RunCount(string text, out int value) => PositiveNumber(text, out value) && value <= 100_000;

    /// <summary>A window size, "540x960", each side 1 to 16384 pixels.</summary>
    public static bool Size(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w < 1 || w > 16384) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h < 1 || h > 16384) return false;
        size = (w, h);
        return true;
    }
}
