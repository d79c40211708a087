/*
 * Checks the two generic grids, Grid over x and y and GridXZ over x and z, without a host or
 * scene. Wall and Floor each build a fresh 5 × 4 grid with cells of size 2 whose text is their own
 * coordinates, so a lookup shows which cell was hit. A world point becomes a cell by subtracting
 * the origin, dividing by the cell size and rounding down. Event tests subscribe after
 * construction and record what the handlers receive.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Grid;

/// <summary>The wall and floor grids: cells of world points on and past the borders, corners, centres, changes.</summary>
public class GridTests
{
    // 5 × 4 cells of size 2 from (-5, 0, 0): x runs over [-5, 5), y over [0, 8).
    private static Grid<string> Wall(List<(int, int)>? made = null) =>
        new(5, 4, 2f, new Vector3(-5, 0, 0), (g, x, y) =>
        {
            made?.Add((x, y));
            return $"{x}:{y}";
        });

    /// <summary>
    /// Rounding goes down, not towards zero: -5.01 lies -0.005 cells from the origin and gives -1,
    /// where a cast to int would give 0. The far point gives (-21 + 5) / 2 = -8 and 40 / 2 = 20.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 3f, 0, 0)]        // the origin corner, z ignored
    [InlineData(-5.01f, 0f, 0f, -1, 0)]    // just left of the grid
    [InlineData(4.99f, 7.99f, 0f, 4, 3)]   // just inside the far corner
    [InlineData(5f, 0f, 0f, 5, 0)]         // on the right edge: the cell past it
    [InlineData(-3f, 2f, 0f, 1, 1)]        // on an inner border: the cell on the positive side
    [InlineData(-5f, -0.5f, 0f, 0, -1)]    // below the grid
    [InlineData(-21f, 40f, 0f, -8, 20)]    // far outside, no clamping
    public void A_world_point_falls_in_the_cell_on_the_positive_side_of_borders(float wx, float wy, float wz, int x, int y)
    {
        Wall().GetXY(new Vector3(wx, wy, wz), out var cx, out var cy);
        Assert.Equal((x, y), (cx, cy));
    }

    [Fact]
    public void A_cell_corner_and_its_centre()
    {
        var grid = Wall();
        var corner = grid.GetWorldPosition(2, 1);
        Assert.Equal(new Vector3(-1, 2, 0), corner);
        Assert.Equal(new Vector3(0, 3, 0), grid.GetCenterOfGrid(corner));
    }

    [Fact]
    public void The_object_centre_spans_its_block_and_only_the_first_cell_is_bounded()
    {
        var grid = Wall();
        // The point lies in cell (2, 1), whose corner is (-1, 2). The block measures 4 × 2 world
        // units, so its centre is (-1 + 2, 2 + 1); the input's z is dropped.
        Assert.Equal(new Vector3(1, 3, 0), grid.ConvertToGridPosition(new Vector3(0.5f, 2.5f, 9f), new Int2(2, 1), out var valid));
        Assert.True(valid);

        // x = 5 falls in column 5, one past the last. The position then comes back as zero, and
        // the valid flag carries the refusal.
        Assert.Equal(Vector3.Zero, grid.ConvertToGridPosition(new Vector3(5, 0, 0), new Int2(1, 1), out valid));
        Assert.False(valid);

        // A 3 × 3 block from the top-right cell reaches past the grid and still counts as valid.
        Assert.Equal(new Vector3(6, 9, 0), grid.ConvertToGridPosition(new Vector3(4, 7, 0), new Int2(3, 3), out valid));
        Assert.True(valid);
    }

    [Fact]
    public void The_factory_fills_every_cell_column_by_column_without_announcing()
    {
        var made = new List<(int, int)>();
        var grid = Wall(made);
        Assert.Equal(20, made.Count);
        Assert.Equal((0, 0), made[0]);
        Assert.Equal((0, 3), made[3]);
        Assert.Equal((1, 0), made[4]);
        Assert.Equal((4, 3), made[19]);
        Assert.Equal("3:2", grid.GetGridObject(3, 2));
        Assert.Equal("3:2", grid.GetGridObject(new Vector3(2.5f, 5f, -7f)));
        Assert.Equal((5, 4, 2f), (grid.GetWidth(), grid.GetHeight(), grid.GetCellSize()));
    }

    /// <summary>
    /// Columns run 0 to 4 and rows 0 to 3, so (5, 0) and (0, 4) are the first cells past each end.
    /// A read there gives null for string cells, and a write is dropped without an event.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 2)]
    [InlineData(0, 4)]
    [InlineData(0, -1)]
    public void Cells_off_the_grid_read_as_none_and_ignore_writes(int x, int y)
    {
        var grid = Wall();
        var events = 0;
        grid.OnGridObjectChanged += (_, _) => events++;
        Assert.Null(grid.GetGridObject(x, y));
        grid.SetGridObject(x, y, "v");
        Assert.Equal(0, events);
        Assert.False(grid.IsValidGridPosition(new Int2(x, y)));
    }

    [Fact]
    public void Replacing_a_cell_announces_it_with_the_grid_as_sender()
    {
        var grid = Wall();
        var seen = new List<(object?, int, int)>();
        grid.OnGridObjectChanged += (s, e) => seen.Add((s, e.x, e.y));
        grid.SetGridObject(new Vector3(3f, 1f, 0f), "new");
        Assert.Equal("new", grid.GetGridObject(4, 0));
        grid.TriggerGridObjectChanged(9, -9); // announcing has no range check
        Assert.Equal([(grid, 4, 0), (grid, 9, -9)], seen);
    }

    /// <summary>
    /// Delegates are immutable: a raise runs through the handler list it started with, and the
    /// removal makes a new list for the next raise. The first raise therefore calls both handlers
    /// and the second only First.
    /// </summary>
    [Fact]
    public void A_handler_removed_during_a_raise_still_hears_that_raise()
    {
        var grid = Wall();
        var calls = new List<string>();
        EventHandler<Grid<string>.OnGridObjectChangedEventArgs>? second = null;
        void First(object? s, Grid<string>.OnGridObjectChangedEventArgs e)
        {
            calls.Add("first");
            grid.OnGridObjectChanged -= second;
        }
        second = (_, _) => calls.Add("second");
        grid.OnGridObjectChanged += First;
        grid.OnGridObjectChanged += second;
        grid.TriggerGridObjectChanged(0, 0);
        grid.TriggerGridObjectChanged(0, 0);
        Assert.Equal(["first", "second", "first"], calls);
    }

    /// <summary>
    /// NaN has its own case because NaN &lt;= 0 is false, so a plain check of that form would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cell_size_that_is_not_positive_is_refused(float size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Grid<int>(2, 2, size, Vector3.Zero, (_, _, _) => 0));

    // ---- The floor grid ----

    private static GridXZ<string> Floor() => new(5, 4, 2f, new Vector3(-5, 1, 0), (_, x, z) => $"{x}:{z}");

    [Fact]
    public void The_floor_maps_x_and_z_and_ignores_height()
    {
        var floor = Floor();
        floor.GetXZ(new Vector3(-5f, 99f, 7.99f), out var x, out var z);
        Assert.Equal((0, 3), (x, z));
        floor.GetXZ(new Vector3(5f, 0f, -0.01f), out x, out z);
        Assert.Equal((5, -1), (x, z));
        // The y of 1 is the origin's height; the cell indexes move only x and z.
        Assert.Equal(new Vector3(-1, 1, 2), floor.GetWorldPosition(2, 1));
        Assert.Equal("2:1", floor.GetGridObject(new Vector3(-0.5f, -40f, 3f)));
        Assert.Null(floor.GetGridObject(1, 4));

        var seen = new List<(int, int)>();
        floor.OnGridObjectChanged += (_, e) => seen.Add((e.x, e.z));
        floor.SetGridObject(1, 4, "off");
        // (4 + 5) / 2 = 4.5 and 6 / 2 = 3 give cell (4, 3). The write before it, to row 4, is off
        // the floor and must leave no entry in the list.
        floor.SetGridObject(new Vector3(4f, 0f, 6f), "on");
        Assert.Equal([(4, 3)], seen);
        Assert.Equal("on", floor.GetGridObject(4, 3));
    }

    /// <summary>
    /// Each axis is limited on its own, x to 0 through 4 and z to 0 through 3, so (-3, 9) becomes
    /// (0, 3).
    /// </summary>
    [Theory]
    [InlineData(-3, 9, 0, 3)]
    [InlineData(7, -1, 4, 0)]
    [InlineData(2, 2, 2, 2)]
    public void Clamping_brings_a_cell_onto_the_floor(int x, int z, int cx, int cz) =>
        Assert.Equal(new Int2(cx, cz), Floor().ValidateGridPosition(new Int2(x, z)));

    [Theory]
    [InlineData(2, 1, false)]   // 4 rows leave no row two cells from both edges
    [InlineData(2, 2, false)]
    [InlineData(1, 2, false)]
    public void Padding_keeps_two_cells_from_every_edge_of_a_small_floor(int x, int z, bool valid) =>
        Assert.Equal(valid, Floor().IsValidGridPositionWithPadding(new Int2(x, z)));

    /// <summary>
    /// Valid cells run from 2 to size - 3 on both axes, here 2 to 4. By the same rule the 4 rows of
    /// Floor would need z from 2 to 1, an empty range.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(4, 4, true)]
    [InlineData(5, 2, false)]
    [InlineData(2, 1, false)]
    public void Padding_on_a_7_by_7_floor_leaves_the_middle_three(int x, int z, bool valid)
    {
        var floor = new GridXZ<int>(7, 7, 1f, Vector3.Zero, (_, _, _) => 0);
        Assert.Equal(valid, floor.IsValidGridPositionWithPadding(new Int2(x, z)));
    }
}
