using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Grid;

/// <summary>A selector whose designer fields a test sets.</summary>
internal sealed class TestSelector : SelectorManager
{
    public void Configure(GridHolder board, LayerMask pieces, float followRate, float homeSeconds, Camera eye)
    {
        grid = board;
        layer = pieces;
        duration = followRate;
        backDuration = homeSeconds;
        camera = eye;
    }
}

internal sealed class TestMouse3D : Mouse3D
{
    public void Configure(Camera eye) => camera = eye;
}

/// <summary>
/// A board scene driven by real pointer input: a camera at z = -10 looking along +z, a 5 × 4 board of unit tiles
/// with box colliders whose bottom-left corner is (-2.5, -1, 0), a backdrop collider behind it, and pieces with box
/// colliders on their own layer, at home below the board.
/// </summary>
internal sealed class SelectorFixture
{
    public const int PieceLayer = 8;
    public const float HomeSeconds = 0.5f;

    public HeadlessHost Host { get; }
    public Camera Camera { get; private set; } = null!;
    public TestBoard Board { get; private set; } = null!;
    public TestSelector Selector { get; private set; } = null!;
    public GameObject Backdrop { get; private set; } = null!;
    public Transform PieceShelf { get; private set; } = null!;
    private readonly List<(string Name, int W, int H, Vector3 Home)> _pieces;
    private readonly Dictionary<string, TestPiece> _made = new();

    public SelectorFixture(params (string Name, int W, int H, Vector3 Home)[] pieces)
    {
        _pieces = [.. pieces];
        Host = new HeadlessHost().Load(Build);
        Host.Step(); // start steps: homes are taken
    }

    public Grid<GridHolder.GridObject> Cells => Board.grid!;

    public TestPiece this[string name] => _made[name];

    private void Build(Engine e)
    {
        var eye = e.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0, 0, -10);
        Camera = eye.AddComponent<Camera>();

        var tile = new GameObject("Tile");
        var tileBox = tile.AddComponent<BoxCollider>();
        tileBox.Size = new Vector3(1f, 1f, 0.2f);
        tileBox.Center = new Vector3(0f, 0f, 0.5f);
        Board = BoardFixtures.AddBoard(e, 5, 4, new Vector3(-2.5f, -1f, 0f), tile: tile);

        Backdrop = e.CreateObject("Backdrop");
        Backdrop.Transform.Position = new Vector3(0, 0, 3);
        Backdrop.AddComponent<BoxCollider>().Size = new Vector3(40, 40, 0.5f);

        e.CreateObject("Mouse3D").AddComponent<TestMouse3D>().Configure(Camera);
        Selector = e.CreateObject("Selector").AddComponent<TestSelector>();
        Selector.Configure(Board, LayerMask.GetMask(PieceLayer), 10f, HomeSeconds, Camera);

        PieceShelf = e.CreateObject("Pieces").Transform;
        foreach (var (name, w, h, home) in _pieces)
        {
            var piece = BoardFixtures.AddPiece(e, name, w, h, home);
            piece.Transform.SetParent(PieceShelf);
            piece.GameObject.Layer = PieceLayer;
            piece.GameObject.AddComponent<BoxCollider>().Size = new Vector3(w * 0.9f, h * 0.9f, 0.6f);
            _made[name] = piece;
        }
    }

    /// <summary>The world centre of cell (x, y) of the board, at the board's depth.</summary>
    public Vector3 CellCentre(int x, int y) => Cells.GetCenterOfGrid(Cells.GetWorldPosition(x, y));

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the piece's centre: one frame.</summary>
    public void Press(SelectableObject piece)
    {
        Host.PointerDown(ScreenOf(piece.Transform.Position));
        Host.Step();
    }

    /// <summary>Holds the pointer over <paramref name="world"/> for half a second, long enough for the piece to follow.</summary>
    public void MoveTo(Vector3 world)
    {
        Host.PointerMove(ScreenOf(world));
        Host.RunSeconds(0.5f);
    }

    /// <summary>Lets go, then runs until any glide or snap is over.</summary>
    public void ReleaseAndSettle()
    {
        Host.PointerUp();
        Host.Step();
        Host.RunSeconds(HomeSeconds + 0.1f);
    }

    /// <summary>A whole drag: press on the piece, carry it over the centre of cell (x, y), let go, settle.</summary>
    public void Drop(SelectableObject piece, int x, int y)
    {
        Press(piece);
        MoveTo(CellCentre(x, y));
        ReleaseAndSettle();
    }

    /// <summary>The pieces of the board's cells, row by row from the top, as text: '.' for empty, else the piece's first letter.</summary>
    public string Picture()
    {
        var rows = new List<string>();
        for (var y = Cells.GetHeight() - 1; y >= 0; y--)
        {
            var row = new char[Cells.GetWidth()];
            for (var x = 0; x < row.Length; x++)
            {
                var cell = Cells.GetGridObject(x, y);
                row[x] = cell.IsEmepty ? '.' : cell.GetObject()!.Name[0];
            }
            rows.Add(new string(row));
        }
        return string.Join("/", rows);
    }
}
