/// <summary>The orientation of a piece's footprint: Down and Up lay it as stored, Left and Right turn it a quarter.</summary>
public enum Dir
{
    Down = 0,
    Left = 1,
    Up = 2,
    Right = 3,
}
