using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A piece the player drags onto the board: its footprint in cells, its home (where it stood before its first
/// frame), and whether and where it sits on the board. Its collider lies on the layer the selector's ray tests.
/// </summary>
public class SelectableObject : Behaviour
{
    [Designer] protected int width = 1;
    [Designer] protected int height = 1;

    private Vector3 startPosition;
    private Int2 gridPosition;
    private bool isOnGrid;

    public int Width => width;

    /// <summary>The home position; set once, before the piece's first frame.</summary>
    public Vector3 GetStartPosition => startPosition;

    public bool IsOnGrid => isOnGrid;

    /// <summary>The footprint (width, height) in cells.</summary>
    public Int2 GetObjectSize() => new(width, height);

    public void ClearGrid() => isOnGrid = false;

    /// <summary>The lower-left cell while on the board.</summary>
    public Int2 GetGridPosition() => gridPosition;

    /// <summary>Records the piece's lower-left cell and marks it as on the board.</summary>
    public void SetGridPosition(Int2 _gridPosition)
    {
        gridPosition = _gridPosition;
        isOnGrid = true;
    }

    /// <summary>
    /// The <see cref="Width"/> cells of the row just below (<see cref="Neibores.BackNeibores"/>) or just above
    /// (<see cref="Neibores.FrontNeibores"/>) the lower row of the piece with lower-left cell (x, y). Height and
    /// orientation play no part. Makes a new array on each call: for pointer events, not for every frame.
    /// </summary>
    public Int2[] GetNeibores(int x, int y, Neibores _neibores)
    {
        var cells = new Int2[Math.Max(width, 0)];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = _neibores switch
            {
                Neibores.BackNeibores => new Int2(x + i, y - 1),
                Neibores.FrontNeibores => new Int2(x + i, y + 1),
                _ => Int2.Zero,
            };
        }
        return cells;
    }

    /// <summary>
    /// The cells the piece covers with its lower-left cell at <paramref name="offset"/>, column by column, bottom to
    /// top, <paramref name="offset"/> first. Left and Right turn the footprint a quarter. The board is not consulted.
    /// Makes a new list on each call: for pointer events, not for every frame.
    /// </summary>
    public List<Int2> GetGridPositionList(Int2 offset, Dir dir)
    {
        var turned = dir is Dir.Left or Dir.Right;
        var columns = turned ? height : width;
        var rows = turned ? width : height;
        var cells = new List<Int2>(Math.Max(columns * rows, 0));
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
                cells.Add(new Int2(offset.X + i, offset.Y + j));
        return cells;
    }

    /// <summary>Start step: the piece's world position becomes its home.</summary>
    protected override void Start() => startPosition = Transform.Position;
}
