using System.Globalization;

namespace Swingfall.Platform;

/// <summary>
/// The values a designer number may take, checked when a content file sets it: a value outside is a content error at
/// its place. <see cref="AboveMin"/> leaves the lower bound out ("above 0").
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class DesignerRangeAttribute : Attribute
{
    public DesignerRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    /// <summary>The lower bound itself is not allowed.</summary>
    public bool AboveMin { get; init; }

    /// <summary>The upper bound itself is not allowed.</summary>
    public bool BelowMax { get; init; }

    public bool Contains(double value) =>
        (AboveMin ? value > Min : value >= Min) && (BelowMax ? value < Max : value <= Max);

    /// <summary>"from 1 to 10", "above 0 and at most 1".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{(AboveMin ? "above " : "from ")}{Min}{(AboveMin || BelowMax ? " and " : " to ")}{(BelowMax ? "below " : AboveMin ? "at most " : "")}{Max}");
}
