using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A wall of equal square cells over the world x-y plane, one cell object per cell, seen by a camera looking along z.
/// Converts world points to cells and back; cells outside the rectangle read as the type's default value.
/// </summary>
/// <remarks>
/// Built once and never resized; cells are replaced, never removed. Main thread only. Changing a cell object in
/// place announces nothing: its owner calls <see cref="TriggerGridObjectChanged"/> when others should hear of it.
/// </remarks>
public class Grid<TGridObject>
{
    /// <summary>Raised when a cell's object is replaced or a change is announced, with the grid as sender.</summary>
    public event EventHandler<OnGridObjectChangedEventArgs>? OnGridObjectChanged;

    /// <summary>Which cell changed.</summary>
    public class OnGridObjectChangedEventArgs : EventArgs
    {
        public int x;
        public int y;
    }

    private readonly int width;
    private readonly int height;
    private readonly float cellSize;
    private readonly Vector3 originPosition;
    private readonly TGridObject[,] gridArray;

    /// <summary>
    /// Lays <paramref name="width"/> × <paramref name="height"/> cells with the corner of cell (0, 0) at
    /// <paramref name="originPosition"/> and fills every cell from <paramref name="createGridObject"/>, column by
    /// column, bottom to top. No change is announced while filling.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative count of cells, or a cell size that is not a positive number.</exception>
    public Grid(int width, int height, float cellSize, Vector3 originPosition, Func<Grid<TGridObject>, int, int, TGridObject> createGridObject)
    {
        GridChecks.CheckShape(width, height, cellSize);
        ArgumentNullException.ThrowIfNull(createGridObject);
        this.width = width;
        this.height = height;
        this.cellSize = cellSize;
        this.originPosition = originPosition;

        gridArray = new TGridObject[width, height];
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                gridArray[x, y] = createGridObject(this, x, y);
    }

    public int GetWidth() => width;

    public int GetHeight() => height;

    public float GetCellSize() => cellSize;

    /// <summary>The world corner (lower left) of cell (x, y); any cell, on the grid or not.</summary>
    public Vector3 GetWorldPosition(int x, int y) =>
        new(x * cellSize + originPosition.X, y * cellSize + originPosition.Y, originPosition.Z);

    /// <summary>
    /// The cell that contains <paramref name="worldPosition"/>; z is ignored. Not clamped: points left of or below
    /// the origin give negative cells, points past the far edges give cells at or beyond the width or height. A
    /// point on a border belongs to the cell on its positive side.
    /// </summary>
    public void GetXY(Vector3 worldPosition, out int x, out int y)
    {
        x = (int)MathF.Floor((worldPosition.X - originPosition.X) / cellSize);
        y = (int)MathF.Floor((worldPosition.Y - originPosition.Y) / cellSize);
    }

    /// <summary>
    /// The world centre of a block of <paramref name="_objectSize"/> cells whose lower-left cell is the one under
    /// <paramref name="worldPosition"/>, at the grid's depth. Only that first cell is tested against the grid: off
    /// the grid, <paramref name="isValid"/> is false and the result is the zero vector.
    /// </summary>
    public Vector3 ConvertToGridPosition(Vector3 worldPosition, Int2 _objectSize, out bool isValid)
    {
        GetXY(worldPosition, out var x, out var y);
        if (x < 0 || y < 0 || x >= width || y >= height)
        {
            isValid = false;
            return Vector3.Zero;
        }
        isValid = true;
        return new Vector3(
            x * cellSize + originPosition.X + cellSize * 0.5f * _objectSize.X,
            y * cellSize + originPosition.Y + cellSize * 0.5f * _objectSize.Y,
            originPosition.Z);
    }

    /// <summary>Given a cell's corner, the cell's centre: the point moved half a cell right and up.</summary>
    public Vector3 GetCenterOfGrid(Vector3 worldPositiond) =>
        worldPositiond + new Vector3(cellSize / 2f, cellSize / 2f, 0f);

    /// <summary>Stores <paramref name="value"/> in cell (x, y) and announces it; a cell off the grid changes nothing.</summary>
    public void SetGridObject(int x, int y, TGridObject value)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return;
        gridArray[x, y] = value;
        TriggerGridObjectChanged(x, y);
    }

    /// <summary>Stores <paramref name="value"/> in the cell under <paramref name="worldPosition"/>, if it is on the grid.</summary>
    public void SetGridObject(Vector3 worldPosition, TGridObject value)
    {
        GetXY(worldPosition, out var x, out var y);
        SetGridObject(x, y, value);
    }

    /// <summary>Raises <see cref="OnGridObjectChanged"/> for cell (x, y), with no range check.</summary>
    public void TriggerGridObjectChanged(int x, int y) =>
        OnGridObjectChanged?.Invoke(this, new OnGridObjectChangedEventArgs { x = x, y = y });

    /// <summary>The object of cell (x, y), or the type's default (none) off the grid.</summary>
    public TGridObject GetGridObject(int x, int y)
    {
        if (x < 0 || y < 0 || x >= width || y >= height) return default!;
        return gridArray[x, y];
    }

    /// <summary>The object of the cell under <paramref name="worldPosition"/>, or the type's default (none) off the grid.</summary>
    public TGridObject GetGridObject(Vector3 worldPosition)
    {
        GetXY(worldPosition, out var x, out var y);
        return GetGridObject(x, y);
    }

    /// <summary>True when the cell lies on the grid.</summary>
    public bool IsValidGridPosition(Int2 gridPosition) =>
        gridPosition.X >= 0 && gridPosition.Y >= 0 && gridPosition.X < width && gridPosition.Y < height;
}
