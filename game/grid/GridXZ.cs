using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A floor of equal square cells over the world x-z plane, one cell object per cell: the sibling of
/// <see cref="Grid{TGridObject}"/> with z in place of y, plus clamping and a padded validity test.
/// </summary>
/// <remarks>Built once and never resized; main thread only. Changing a cell object in place announces nothing.</remarks>
public class GridXZ<TGridObject>
{
    /// <summary>Raised when a cell's object is replaced or a change is announced, with the grid as sender.</summary>
    public event EventHandler<OnGridObjectChangedEventArgs>? OnGridObjectChanged;

    /// <summary>Which cell changed.</summary>
    public class OnGridObjectChangedEventArgs : EventArgs
    {
        public int x;
        public int z;
    }

    private readonly int width;
    private readonly int height;
    private readonly float cellSize;
    private readonly Vector3 originPosition;
    private readonly TGridObject[,] gridArray;

    /// <summary>
    /// Lays <paramref name="width"/> × <paramref name="height"/> cells (height along z) with the corner of cell (0, 0)
    /// at <paramref name="originPosition"/> and fills them from <paramref name="createGridObject"/>, x outer, z inner.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative count of cells, or a cell size that is not a positive number.</exception>
    public GridXZ(int width, int height, float cellSize, Vector3 originPosition, Func<GridXZ<TGridObject>, int, int, TGridObject> createGridObject)
    {
        GridChecks.CheckShape(width, height, cellSize);
        ArgumentNullException.ThrowIfNull(createGridObject);
        this.width = width;
        this.height = height;
        this.cellSize = cellSize;
        this.originPosition = originPosition;

        gridArray = new TGridObject[width, height];
        for (var x = 0; x < width; x++)
            for (var z = 0; z < height; z++)
                gridArray[x, z] = createGridObject(this, x, z);
    }

    public int GetWidth() => width;

    public int GetHeight() => height;

    public float GetCellSize() => cellSize;

    /// <summary>The world corner of cell (x, z), at the grid's height.</summary>
    public Vector3 GetWorldPosition(int x, int z) =>
        new(x * cellSize + originPosition.X, originPosition.Y, z * cellSize + originPosition.Z);

    /// <summary>The cell that contains <paramref name="worldPosition"/>; y is ignored, nothing is clamped.</summary>
    public void GetXZ(Vector3 worldPosition, out int x, out int z)
    {
        x = (int)MathF.Floor((worldPosition.X - originPosition.X) / cellSize);
        z = (int)MathF.Floor((worldPosition.Z - originPosition.Z) / cellSize);
    }

    /// <summary>Stores <paramref name="value"/> in cell (x, z) and announces it; a cell off the grid changes nothing.</summary>
    public void SetGridObject(int x, int z, TGridObject value)
    {
        if (x < 0 || z < 0 || x >= width || z >= height) return;
        gridArray[x, z] = value;
        TriggerGridObjectChanged(x, z);
    }

    /// <summary>Stores <paramref name="value"/> in the cell under <paramref name="worldPosition"/>, if it is on the grid.</summary>
    public void SetGridObject(Vector3 worldPosition, TGridObject value)
    {
        GetXZ(worldPosition, out var x, out var z);
        SetGridObject(x, z, value);
    }

    /// <summary>Raises <see cref="OnGridObjectChanged"/> for cell (x, z), with no range check.</summary>
    public void TriggerGridObjectChanged(int x, int z) =>
        OnGridObjectChanged?.Invoke(this, new OnGridObjectChangedEventArgs { x = x, z = z });

    /// <summary>The object of cell (x, z), or the type's default (none) off the grid.</summary>
    public TGridObject GetGridObject(int x, int z)
    {
        if (x < 0 || z < 0 || x >= width || z >= height) return default!;
        return gridArray[x, z];
    }

    /// <summary>The object of the cell under <paramref name="worldPosition"/>, or the type's default (none) off the grid.</summary>
    public TGridObject GetGridObject(Vector3 worldPosition)
    {
        GetXZ(worldPosition, out var x, out var z);
        return GetGridObject(x, z);
    }

    /// <summary>The nearest cell on the grid: each coordinate clamped into its range.</summary>
    public Int2 ValidateGridPosition(Int2 gridPosition) =>
        new(Math.Clamp(gridPosition.X, 0, Math.Max(width - 1, 0)), Math.Clamp(gridPosition.Y, 0, Math.Max(height - 1, 0)));

    /// <summary>True when the cell (x, z) lies on the grid.</summary>
    public bool IsValidGridPosition(Int2 gridPosition) =>
        gridPosition.X >= 0 && gridPosition.Y >= 0 && gridPosition.X < width && gridPosition.Y < height;

    /// <summary>True when the cell lies on the grid with a margin of two cells on every side.</summary>
    public bool IsValidGridPositionWithPadding(Int2 gridPosition) =>
        gridPosition.X >= 2 && gridPosition.Y >= 2 && gridPosition.X < width - 2 && gridPosition.Y < height - 2;
}
