/// <summary>The shape tests both grids make when built.</summary>
internal static class GridChecks
{
    public static void CheckShape(int width, int height, float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        // Cells of no size (or NaN) would put every point in an undefined cell.
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell size must be a positive number.");
    }
}
