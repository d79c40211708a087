/*
 * Checks how a grid board lays out its cells and tiles, and how a piece works out its footprint,
 * neighbour rows and home. Board tests create their objects inside the callback given to
 * HeadlessHost.Load and read the grid straight afterwards, so the cells must exist by the time
 * Load returns. Footprint and neighbour tests use a piece from LoosePiece, which needs no host.
 * Frames are stepped only where the outcome depends on one, as with a destroyed piece or a
 * recorded home.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Grid;

/// <summary>The board's cells and tiles, and a piece's footprint, home and neighbour rows.</summary>
public class BoardTests
{
    /// <summary>
    /// Tiles follow the cell order, so a tile's index is x * 4 + y: index 3 is cell (0, 3) and
    /// index 4 is cell (1, 0). A centre is the origin plus (cell + 0.5) * 2, which puts cell (4, 3)
    /// at (-5 + 9, 7) = (4, 7).
    /// </summary>
    [Fact]
    public void A_5_by_4_board_draws_20_tiles_column_by_column_at_the_cell_centres()
    {
        TestBoard board = null!;
        new HeadlessHost().Load(e => board = BoardFixtures.AddBoard(e, 5, 4, new Vector3(-5, 0, 0), cellSize: 2f));
        var tiles = board.Transform.Children;
        Assert.Equal(20, tiles.Count);
        Assert.All(tiles, t => Assert.Equal("Tile", t.GameObject.Name));
        Assert.Equal(new Vector3(-4, 1, 0), tiles[0].Position);
        Assert.Equal(new Vector3(-4, 7, 0), tiles[3].Position);
        Assert.Equal(new Vector3(-2, 1, 0), tiles[4].Position);
        Assert.Equal(new Vector3(4, 7, 0), tiles[19].Position);
        Assert.All(tiles, t => Assert.Equal(Quaternion.Identity, t.Rotation));

        var grid = board.grid!;
        Assert.Equal((5, 4), (grid.GetWidth(), grid.GetHeight()));
        var cell = grid.GetGridObject(3, 2);
        Assert.Equal((3, 2), (cell.X, cell.Y));
        Assert.Same(grid, cell.Grid);
        Assert.Equal("3 , 2", cell.ToString());
        Assert.True(cell.IsEmepty);
    }

    [Fact]
    public void A_board_without_an_origin_marker_warns_and_lays_nothing()
    {
        TestBoard board = null!;
        // AddBoard would create a marker, so the board is put together by hand with a null origin.
        var host = new HeadlessHost().Load(e =>
        {
            board = e.CreateObject("Board").AddComponent<TestBoard>();
            board.Configure(5, 4, 1f, null, BoardFixtures.TileTemplate());
        });
        Assert.Null(board.grid);
        Assert.Equal(0, board.Transform.ChildCount);
        Assert.Contains(host.Engine.Log.Entries, m => m.Message.Contains("'Board' has no origin marker"));
    }

    [Fact]
    public void A_cell_reads_empty_once_its_piece_is_destroyed()
    {
        TestBoard board = null!;
        TestPiece piece = null!;
        var host = new HeadlessHost().Load(e =>
        {
            board = BoardFixtures.AddBoard(e, 5, 4, Vector3.Zero);
            piece = BoardFixtures.AddPiece(e, "Piece", 1, 1, new Vector3(-3, 0, 0));
        });
        var cell = board.grid!.GetGridObject(2, 0);
        cell.SetTransform(piece);
        Assert.False(cell.IsEmepty);
        Assert.False(cell.CanBuild());
        Assert.Same(piece, cell.GetObject());

        // ClearTransform is not called first: the cell must read empty from the piece's
        // destruction alone.
        host.Engine.Destroy(piece.GameObject);
        host.Step();
        Assert.True(cell.IsEmepty);
        Assert.True(cell.CanBuild());

        cell.SetTransform(piece);
        cell.ClearTransform();
        Assert.Null(cell.GetObject());
    }

    /// <summary>
    /// Up and Down keep 3 columns by 2 rows, Left and Right swap them to 2 by 3. The given cell (4,
    /// 1) stays the lower-left one, so a turned piece covers x 4 to 5 and y 1 to 3.
    /// </summary>
    public static TheoryData<Dir, (int, int)[]> Footprints => new()
    {
        { Dir.Up, [(4, 1), (4, 2), (5, 1), (5, 2), (6, 1), (6, 2)] },
        { Dir.Down, [(4, 1), (4, 2), (5, 1), (5, 2), (6, 1), (6, 2)] },
        { Dir.Left, [(4, 1), (4, 2), (4, 3), (5, 1), (5, 2), (5, 3)] },
        { Dir.Right, [(4, 1), (4, 2), (4, 3), (5, 1), (5, 2), (5, 3)] },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void A_3_by_2_piece_covers_its_cells_column_by_column(Dir dir, (int, int)[] expected)
    {
        var piece = LoosePiece(3, 2);
        var cells = piece.GetGridPositionList(new Int2(4, 1), dir);
        Assert.Equal(expected, cells.Select(c => (c.X, c.Y)));
    }

    /// <summary>
    /// The back row is y - 1 and the front row is y + 1, not y + height. For this piece, two cells
    /// high at (4, 1), front row 2 is therefore its own upper row.
    /// </summary>
    [Theory]
    [InlineData(Neibores.BackNeibores, 0)]
    [InlineData(Neibores.FrontNeibores, 2)]
    public void Neighbour_rows_span_the_piece_width_whatever_its_height(Neibores which, int row)
    {
        var piece = LoosePiece(3, 2);
        Assert.Equal([(4, row), (5, row), (6, row)], piece.GetNeibores(4, 1, which).Select(c => (c.X, c.Y)));
        // A value outside the enum still gives one entry per column, left at (0, 0), so the list's
        // length does not show that no row was chosen.
        Assert.Equal([(0, 0), (0, 0), (0, 0)], piece.GetNeibores(4, 1, (Neibores)7).Select(c => (c.X, c.Y)));
    }

    [Fact]
    public void A_piece_takes_its_home_before_its_first_frame_and_keeps_it()
    {
        TestPiece piece = null!;
        var host = new HeadlessHost().Load(e => piece = BoardFixtures.AddPiece(e, "Piece", 2, 1, new Vector3(-3, 1, 0)));
        piece.Transform.Position = new Vector3(-4, 2, 0); // moved after creation, before the first frame
        // The home is taken in this step from the position held then; the later move to (9, 9, 9)
        // must not change it.
        host.Step();
        piece.Transform.Position = new Vector3(9, 9, 9);
        host.Step();
        Assert.Equal(new Vector3(-4, 2, 0), piece.GetStartPosition);
        Assert.Equal(new Int2(2, 1), piece.GetObjectSize());
        Assert.Equal(2, piece.Width);

        Assert.False(piece.IsOnGrid);
        piece.SetGridPosition(new Int2(3, 2));
        Assert.True(piece.IsOnGrid);
        Assert.Equal(new Int2(3, 2), piece.GetGridPosition());
        piece.ClearGrid();
        Assert.False(piece.IsOnGrid);
    }

    private static TestPiece LoosePiece(int columns, int rows)
    {
        var piece = new GameObject("Piece").AddComponent<TestPiece>();
        piece.Configure(columns, rows);
        return piece;
    }
}
