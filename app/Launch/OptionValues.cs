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

    /// <summary>A number from 0 to 1, with a decimal point.</summary>
    public static bool Fraction(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && value is >= 0f and <= 1f;

    /// <summary>A name that is safe as a file name and a scene name: 1 to 64 letters, digits, '-' and '_'.</summary>
    public static bool SceneName(string text, out string value)
    {
        value = text;
        return text.Length is > 0 and <= 64 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
    }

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
