using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Grid;

/// <summary>
/// The hand on the board, driven by scripted pointer input through real ray casts: picking up, dragging, the
/// placement rule (on the board, free, supported from the middle of the bottom row or from below), held-down pieces,
/// lifting a placed piece off again, and the glide home.
/// </summary>
public class SelectorTests
{
    private static readonly Vector3 HomeA = new(-2f, -3.5f, 0f);
    private static readonly Vector3 HomeB = new(0f, -3.5f, 0f);
    private static readonly Vector3 HomeC = new(2f, -3.5f, 0f);

    private static SelectorFixture Singles() => new(("A", 1, 1, HomeA), ("B", 1, 1, HomeB), ("C", 1, 1, HomeC));

    [Fact]
    public void A_piece_dragged_onto_the_middle_of_the_bottom_row_snaps_into_its_cell()
    {
        var f = Singles();
        var a = f["A"];
        f.Press(a);
        Assert.Same(a, f.Selector.Selected);
        Assert.Null(a.Transform.Parent); // detached from the shelf

        f.MoveTo(f.CellCentre(2, 0));
        Assert.InRange(a.Transform.Position.Z, -0.32f, -0.3f); // carried on the drag plane
        f.ReleaseAndSettle();

        Assert.Null(f.Selector.Selected);
        Assert.True(a.IsOnGrid);
        Assert.Equal(new Int2(2, 0), a.GetGridPosition());
        Assert.Equal("...../...../...../..A..", f.Picture());
        Assert.Equal([a], f.Selector.ShotPoints);
        AssertNear(new Vector3(0f, -0.5f, 0f), a.Transform.Position);
        Assert.Null(a.Transform.Parent);
    }

    [Theory]
    [InlineData(1, 0)]  // bottom row, beside the middle column
    [InlineData(3, 0)]
    [InlineData(2, 1)]  // above the middle, with nothing below
    public void A_drop_without_support_glides_home(int x, int y)
    {
        var f = Singles();
        var a = f["A"];
        f.Press(a);
        f.MoveTo(f.CellCentre(x, y));
        var dropped = a.Transform.Position;

        f.Host.PointerUp();
        f.Host.Step();
        f.Host.RunSeconds(SelectorFixture.HomeSeconds / 2f);
        var halfway = a.Transform.Position;
        Assert.True(Vector3.Distance(halfway, HomeA) < Vector3.Distance(dropped, HomeA) - 0.5f, "the piece is on its way home");
        Assert.True(Vector3.Distance(halfway, HomeA) > 0.05f, "the glide takes time");

        f.Host.RunSeconds(SelectorFixture.HomeSeconds);
        AssertNear(HomeA, a.Transform.Position);
        Assert.False(a.IsOnGrid);
        Assert.Equal("...../...../...../.....", f.Picture());
        Assert.Empty(f.Selector.ShotPoints);
    }

    [Theory]
    [InlineData(2, 1, true)]   // straight above the placed piece
    [InlineData(3, 1, false)]  // (3, 0) below it is free
    [InlineData(2, 0, false)]  // occupied
    public void Above_an_occupied_cell_a_piece_is_supported(int x, int y, bool placed)
    {
        var f = Singles();
        f.Drop(f["A"], 2, 0);
        f.Drop(f["B"], x, y);
        Assert.Equal(placed, f["B"].IsOnGrid);
        AssertNear(placed ? f.CellCentre(x, y) with { Z = 0f } : HomeB, f["B"].Transform.Position);
        Assert.Equal(placed ? "...../...../..B../..A.." : "...../...../...../..A..", f.Picture());
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(2, 4)]
    public void A_drop_off_the_board_glides_home(int x, int y)
    {
        var f = Singles();
        f.Drop(f["A"], x, y);
        AssertNear(HomeA, f["A"].Transform.Position);
        Assert.Equal("...../...../...../.....", f.Picture());
    }

    [Fact]
    public void A_two_cell_piece_covers_the_middle_from_its_left_cell_or_goes_home_when_it_would_hang_off()
    {
        var f = new SelectorFixture(("Long", 2, 1, HomeA), ("Wide", 2, 1, HomeC));
        // Gripped at its centre, the pointer's cell is the piece's lower-left cell.
        f.Drop(f["Long"], 1, 0);
        Assert.Equal("...../...../...../.LL..", f.Picture());
        AssertNear(new Vector3(-0.5f, -0.5f, 0f), f["Long"].Transform.Position); // the centre of the two cells

        f.Drop(f["Wide"], 4, 0); // would cover (5, 0), off the board
        AssertNear(HomeC, f["Wide"].Transform.Position);
        Assert.Equal("...../...../...../.LL..", f.Picture());
    }

    [Theory]
    [InlineData("Long", 3, 3, 2, "...../...WW/...S./..LL.")]  // the step at (3, 1) holds the left cell
    [InlineData("Tri", 4, 3, 2, "...../...WW/....S/..TTT")]   // the step at (4, 1) holds the right cell
    [InlineData("Tri", -1, 3, 2, "...../...../...../..TTT")]  // no step: nothing below (3, 2) or (4, 2)
    [InlineData("Tri", -1, 4, 1, "...../...../...../..TTT")]  // held from below, but (5, 1) is off the board
    public void A_two_cell_piece_rests_on_any_occupied_cell_below_its_lower_row(string foundation, int step, int x, int y, string picture)
    {
        var f = new SelectorFixture(
            ("Long", 2, 1, new Vector3(-1.5f, -3.5f, 0f)), ("Tri", 3, 1, new Vector3(1.2f, -3.5f, 0f)),
            ("Step", 1, 1, new Vector3(-2f, -4.7f, 0f)), ("Wide", 2, 1, new Vector3(1f, -4.7f, 0f)));
        f.Drop(f[foundation], 2, 0);
        if (step >= 0) f.Drop(f["Step"], step, 1);
        f.Drop(f["Wide"], x, y);
        Assert.Equal(picture, f.Picture());
    }

    [Fact]
    public void A_placed_piece_is_held_down_by_one_above_it_and_free_once_that_one_is_lifted()
    {
        var f = Singles();
        var (a, b) = (f["A"], f["B"]);
        f.Drop(a, 2, 0);
        f.Drop(b, 2, 1);

        f.Press(a);
        Assert.Null(f.Selector.Selected); // held down
        f.MoveTo(f.CellCentre(0, 3));
        f.ReleaseAndSettle();
        Assert.Equal("...../...../..B../..A..", f.Picture());
        AssertNear(f.CellCentre(2, 0), a.Transform.Position);

        f.Drop(b, 2, 4); // lifted off and dropped outside: home, not its old cell
        AssertNear(HomeB, b.Transform.Position);
        Assert.Equal("...../...../...../..A..", f.Picture());

        f.Press(a);
        Assert.Same(a, f.Selector.Selected);
    }

    [Fact]
    public void A_piece_two_cells_high_is_held_down_by_its_own_upper_cell_once_placed()
    {
        var f = new SelectorFixture(("Tall", 1, 2, new Vector3(-2f, -3.5f, 0f)));
        var tall = f["Tall"];
        f.Drop(tall, 2, 0);
        Assert.Equal("...../...../..T../..T..", f.Picture());
        f.Press(tall); // the row above its lower row is its own
        Assert.Null(f.Selector.Selected);
    }

    [Fact]
    public void Picking_up_a_placed_piece_frees_its_cells_and_takes_it_off_the_list()
    {
        var f = Singles();
        var (a, b) = (f["A"], f["B"]);
        f.Drop(a, 2, 0);
        f.Drop(b, 2, 1);
        Assert.Equal([a, b], f.Selector.ShotPoints);

        f.Press(b);
        Assert.Equal("...../...../...../..A..", f.Picture());
        Assert.False(b.IsOnGrid);
        Assert.Equal([a], f.Selector.ShotPoints);

        f.MoveTo(f.CellCentre(0, 0)); // unsupported: home, not back to (2, 1)
        f.ReleaseAndSettle();
        AssertNear(HomeB, b.Transform.Position);
        Assert.Equal("...../...../...../..A..", f.Picture());

        f.Drop(b, 2, 1); // and it can be placed again
        Assert.Equal([a, b], f.Selector.ShotPoints);
    }

    [Fact]
    public void A_press_that_misses_every_piece_takes_nothing()
    {
        var f = Singles();
        f.Host.PointerDown(f.ScreenOf(f.CellCentre(2, 0))); // on a tile: not on the pieces' layer
        f.Host.Step();
        Assert.Null(f.Selector.Selected);
        f.ReleaseAndSettle();
        Assert.Equal("...../...../...../.....", f.Picture());
    }

    [Fact]
    public void A_pressed_object_on_the_pieces_layer_that_is_no_piece_takes_nothing()
    {
        var f = Singles();
        var stone = f.Host.Engine.CreateObject("Stone");
        stone.Layer = SelectorFixture.PieceLayer;
        stone.Transform.Position = new Vector3(0f, 3.5f, 0f);
        stone.AddComponent<BoxCollider>();
        f.Host.Step();
        f.Host.PointerDown(f.ScreenOf(stone.Transform.Position));
        f.Host.Step();
        Assert.Null(f.Selector.Selected);
    }

    [Fact]
    public void The_piece_follows_a_sixth_of_the_way_each_sixtieth_and_jumps_when_the_rate_covers_the_frame()
    {
        var f = Singles();
        var a = f["A"];
        f.Press(a);
        f.Host.RunSeconds(0.2f); // the lift is over
        f.Host.PointerMove(new Vector2(500f, 60f)); // top right, over the backdrop and far from the piece
        var p0 = a.Transform.Position;
        f.Host.Step();
        var p1 = a.Transform.Position;
        f.Host.FrameTime = 0.2f; // 10 per second × 0.2 s: all the way
        f.Host.Step();
        var target = a.Transform.Position;

        Assert.Equal(-0.3f, target.Z, 4);
        AssertNear(p0 + (target - p0) / 6f, p1, 1e-3f);
        f.Host.Step();
        AssertNear(target, a.Transform.Position, 1e-4f);
    }

    [Fact]
    public void The_pointer_ray_over_empty_sky_gives_the_world_origin()
    {
        var f = Singles();
        f.Backdrop.SetActive(false);
        f.Host.PointerMove(new Vector2(10f, 10f));
        f.Host.Step();
        Assert.Equal(Vector3.Zero, Mouse3D.GetMouseWorldPosition());

        f.Host.PointerMove(f.ScreenOf(f.CellCentre(1, 1)));
        f.Host.Step();
        var onTile = Mouse3D.GetMouseWorldPosition();
        Assert.Equal(0.4f, onTile.Z, 3); // the tile's front face
        f.Cells.GetXY(onTile, out var x, out var y);
        Assert.Equal((1, 1), (x, y));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
