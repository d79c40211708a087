using Swingfall.Platform;

/// <summary>Tuning asset for a trail grid: cell spacing, height and the number of cells along x and z.</summary>
public sealed class TrailGridInfo : Asset
{
    [Designer] private float _offest = 1f;
    [Designer] private float _hight;
    [Designer] private int _x;
    [Designer] private int _z;

    public int X => _x;

    public int Z => _z;

    public float Hight => _hight;

    public float Offest => _offest;
}
