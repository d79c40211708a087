/*
 * Times the board in two ways: bare grid arithmetic on prepared points, and a full engine frame
 * while a piece is being dragged. Setup builds the grid and points for the first, then a scene
 * with camera, board, backdrop, pointer, selector and piece for the second, and presses the
 * pointer on the piece. The nested subclasses exist to fill inherited fields from code. The drag
 * benchmark relies on that press still being held, since it only moves the pointer.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// The board: 1,000 world-point-to-cell lookups with block centres, and one engine frame of a 5 × 6 board with a piece
/// in hand while the pointer sweeps over the board (the selector's pointer ray against tile, backdrop and piece
/// colliders, then the follow step).
/// </summary>
[MemoryDiagnoser]
public class GridBenchmarks
{
    private Grid<int> _grid = null!;
    private Vector3[] _points = null!;
    private HeadlessHost _drag = null!;
    private Camera _camera = null!;
    private int _frame;

    public sealed class Board : GridHolder
    {
        public void Set(Transform origin, GameObject tile)
        {
            widht = 5;
            hieght = 6;
            cellSize = 1f;
            originPosition = origin;
            tilePrefab = tile;
        }
    }

    public sealed class Selector : SelectorManager
    {
        public void Set(GridHolder board, Camera eye)
        {
            grid = board;
            // Must name the layer given to the piece in Setup, which is 8 in both places.
            layer = LayerMask.GetMask(8);
            camera = eye;
        }
    }

    public sealed class Pointer : Mouse3D
    {
        public void Set(Camera eye) => camera = eye;
    }

    [GlobalSetup]
    public void Setup()
    {
        _grid = new Grid<int>(5, 6, 1f, new Vector3(-2.5f, -1.5f, 0f), static (_, x, y) => x * 10 + y);
        // A fixed seed gives the same points on each run, so results can be compared.
        var random = new Random(7);
        _points = new Vector3[1000];
        // Points cover x from -4 to 4 and y from -3 to 6, while the 5 × 6 unit cells reach from
        // (-2.5, -1.5) to (2.5, 4.5). The margin of 1.5 on each side mixes lookups on and off the
        // board.
        for (var i = 0; i < _points.Length; i++)
            _points[i] = new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 9f - 3f, 0f);

        SelectableObject piece = null!;
        _drag = new HeadlessHost().Load(e =>
        {
            var eye = e.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -12f);
            _camera = eye.AddComponent<Camera>();
            // Constructed directly and not through the engine, because it serves only as the
            // prefab the board is given.
            var tile = new GameObject("Tile");
            var box = tile.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 1f, 0.2f);
            box.Center = new Vector3(0f, 0f, 0.5f);
            var origin = e.CreateObject("Origin");
            origin.Transform.Position = new Vector3(-2.5f, -1.5f, 0f);
            var board = e.CreateObject("Board").AddComponent<Board>();
            board.Set(origin.Transform, tile);
            e.CreateObject("Backdrop").AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 0.5f);
            e.CreateObject("Mouse3D").AddComponent<Pointer>().Set(_camera);
            e.CreateObject("Selector").AddComponent<Selector>().Set(board, _camera);
            var go = e.CreateObject("Piece");
            go.Layer = 8;
            go.Transform.Position = new Vector3(0f, -3.5f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.6f);
            piece = go.AddComponent<SelectableObject>();
        });
        _drag.Step();
        // Projects the piece's own position to the screen, so the press lands on it wherever the
        // camera stands.
        var at = _camera.WorldToScreenPoint(piece.Transform.Position);
        _drag.PointerDown(new Vector2(at.X, at.Y));
        _drag.RunFrames(30); // picked up, lifted and following
    }

    [Benchmark]
    public int CellLookups()
    {
        // Returning a sum built from the results keeps the compiler from dropping the lookups as
        // unused.
        var sum = 0;
        foreach (var p in _points)
        {
            _grid.GetXY(p, out var x, out var y);
            var centre = _grid.ConvertToGridPosition(p, new Int2(2, 1), out var valid);
            sum += x + y + (valid ? (int)centre.X : 0);
        }
        return sum;
    }

    [Benchmark]
    public void DragFrame()
    {
        _frame++;
        // Runs from 0 to 119/120 and then jumps back, so a sweep takes 120 frames: frame 60 gives
        // t = 0.5 and the world point (0, 1.5).
        var t = (_frame % 120) / 120f;
        var world = new Vector3(-2f + 4f * t, -1f + 5f * t, 0f);
        var s = _camera.WorldToScreenPoint(world);
        // The move comes before the step so that the frame being timed handles the new position.
        _drag.PointerMove(new Vector2(s.X, s.Y));
        _drag.Step();
    }
}
