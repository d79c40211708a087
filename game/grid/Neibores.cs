/// <summary>Which row beside a piece's lower row a neighbour test looks at.</summary>
public enum Neibores
{
    /// <summary>The row just below the piece.</summary>
    BackNeibores = 0,

    /// <summary>The row just above the piece's lower row.</summary>
    FrontNeibores = 1,
}
