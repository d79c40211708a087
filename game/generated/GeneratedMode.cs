/// <summary>Which generated play is under way.</summary>
public enum GeneratedMode
{
    None,

    /// <summary>The level of the day: its seed from the UTC date, the same for everyone that day.</summary>
    Daily,

    /// <summary>Generated levels one after another, harder with each win, until a loss.</summary>
    Endless,
}
