using System.Globalization;

namespace Swingfall.Platform;

/// <summary>
/// The texts of whole numbers, each made once per engine and then reused, so that a label counting up or down
/// during play allocates nothing after it first showed a number. Numbers beyond <see cref="Kept"/> (or below zero)
/// are formatted afresh.
/// </summary>
public sealed class NumberTexts : EngineSystem
{
    /// <summary>Numbers from 0 up to this one keep their texts.</summary>
    public const int Kept = 9999;

    private readonly string?[] _texts = new string?[Kept + 1];

    /// <summary>The plain decimal text of <paramref name="number"/>.</summary>
    public string Of(int number) =>
        (uint)number <= Kept
            ? _texts[number] ??= number.ToString(CultureInfo.InvariantCulture)
            : number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes the texts of 0 to <paramref name="highest"/> now (while a level loads), rather than on first show.</summary>
    public void Prepare(int highest)
    {
        for (var i = Math.Min(highest, Kept); i >= 0; i--) Of(i);
    }
}
