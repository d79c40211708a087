using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The board: on creation it lays a <see cref="Grid{TGridObject}"/> of <see cref="GridObject"/> cells with its corner at
/// the origin marker and draws one tile at the centre of every cell, as children of this object.
/// </summary>
public partial class GridHolder : Behaviour
{
    [Designer] protected int widht = 5;
    [Designer] protected int hieght = 6;
    [Designer, DesignerRange(0, 1000, AboveMin = true)] protected float cellSize = 1f;
    [Designer] protected GameObject? tilePrefab;
    [Designer] protected Transform? originPosition;

    /// <summary>The board's cells; built on creation, none when the board could not be laid.</summary>
    public Grid<GridObject>? grid;

    /// <summary>Creation step: lays the cells, then the tiles column by column, bottom to top.</summary>
    protected override void Awake()
    {
        if (originPosition is null || !originPosition.GameObject.IsAlive)
        {
            Log.Warning($"GridHolder '{Name}' has no origin marker; the board is not laid.");
            return;
        }
        if (!(cellSize > 0f) || widht < 0 || hieght < 0)
        {
            Log.Warning($"GridHolder '{Name}': a board of {widht} × {hieght} cells of size {cellSize} cannot be laid.");
            return;
        }
        grid = new Grid<GridObject>(widht, hieght, cellSize, originPosition.Position, static (g, x, y) => new GridObject(g, x, y));

        if (tilePrefab is null)
        {
            Log.Warning($"GridHolder '{Name}' has no tile template; the cells are not drawn.");
            return;
        }
        for (var x = 0; x < widht; x++)
            for (var y = 0; y < hieght; y++)
                Engine.Instantiate(tilePrefab, grid.GetCenterOfGrid(grid.GetWorldPosition(x, y)), Quaternion.Identity, Transform);
    }
}
