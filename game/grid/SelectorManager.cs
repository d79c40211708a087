using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The player's hand on the board: a press on a piece picks it up (unless something sits on it), holding drags it
/// over the board, and the release drops it. A drop snaps into the cells when every covered cell is on the board and
/// free and the piece is supported (it covers the bottom cell of the middle column, or a cell just below its lower
/// row is occupied); otherwise the piece glides home.
/// </summary>
public class SelectorManager : Behaviour
{
    private const float PickDistance = 1000f;
    private const float LiftSeconds = 0.1f;
    private const float DragDepth = -0.3f;
    private static readonly Vector3 Lift = new(0f, 0f, -1f);

    [Designer] protected GridHolder? grid;
    [Designer] protected LayerMask layer = LayerMask.Everything;

    /// <summary>Drag follow rate per second: each frame the piece covers this times the frame time of the way.</summary>
    [Designer] protected float duration = 10f;

    /// <summary>Seconds of the glide home; a snap onto the board takes half.</summary>
    [Designer] protected float backDuration = 0.5f;

    [Designer] protected Camera? camera;

    private SelectableObject? selectable;
    private Vector3 offest;
    private Ray ray;
    private RaycastHit hit;
    private List<SelectableObject> shotPoints = new();

    /// <summary>The piece in hand, or none.</summary>
    public SelectableObject? Selected => selectable;

    /// <summary>The pieces on the board in the order they were placed.</summary>
    public IReadOnlyList<SelectableObject> ShotPoints => shotPoints;

    /// <summary>Appends a piece (again, if it is already listed).</summary>
    public void AddShotPoint(SelectableObject _shotPoint) => shotPoints.Add(_shotPoint);

    /// <summary>Removes the first listing of a piece, if any.</summary>
    public void RemoveShotPoint(SelectableObject _shotPoint) => shotPoints.Remove(_shotPoint);

    /// <summary>
    /// Sets <paramref name="isValid"/> to false at the first listed cell that is off the board or occupied;
    /// otherwise leaves it as it was.
    /// </summary>
    public void Validate(ref bool isValid, List<Int2> gridPositionList)
    {
        var cells = grid.IsLive() ? grid.grid : null;
        foreach (var position in gridPositionList)
        {
            var cell = cells?.GetGridObject(position.X, position.Y);
            if (cell is null || !cell.CanBuild())
            {
                isValid = false;
                return;
            }
        }
    }

    /// <summary>
    /// True in <paramref name="isValid"/> when some cell of the piece in hand's neighbour row (<paramref name="_neibores"/>)
    /// for lower-left cell <paramref name="_grid"/> is on the board and occupied.
    /// </summary>
    public void Validateneighbors(out bool isValid, Int2 _grid, Neibores _neibores)
    {
        isValid = false;
        if (!selectable.IsLive() || !grid.IsLive() || grid.grid is not { } cells) return;
        foreach (var position in selectable.GetNeibores(_grid.X, _grid.Y, _neibores))
        {
            if (cells.GetGridObject(position.X, position.Y) is { } cell && !cell.IsEmepty)
            {
                isValid = true;
                return;
            }
        }
    }

    /// <summary>Empties every listed cell; the cells of a placed piece are always on the board.</summary>
    public void ClearGrids(List<Int2> _gridsPosition)
    {
        if (!grid.IsLive() || grid.grid is not { } cells) return;
        foreach (var position in _gridsPosition)
            cells.GetGridObject(position.X, position.Y)?.ClearTransform();
    }

    /// <summary>Start step: the list of placed pieces starts empty.</summary>
    protected override void Start() => shotPoints = new List<SelectableObject>();

    /// <summary>Each frame: press, drag and release, in that order; one frame may run more than one.</summary>
    protected override void Update()
    {
        if (Input.GetPointerDown(0)) Press();
        if (Input.GetPointerHeld(0) && selectable.IsLive()) Drag();
        if (Input.GetPointerUp(0) && selectable.IsLive()) Release();
    }

    private void Press()
    {
        if (!camera.IsLive()) return;
        ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Engine.Physics().Raycast(ray, out hit, PickDistance, layer) || selectable.IsLive()) return;

        selectable = hit.GameObject.GetComponent<SelectableObject>();
        if (selectable is null) return;

        if (selectable.IsOnGrid)
        {
            Validateneighbors(out var heldDown, selectable.GetGridPosition(), Neibores.FrontNeibores);
            if (heldDown)
            {
                selectable = null;
                return;
            }
        }

        var piece = selectable.Transform;
        offest = piece.Position - hit.Point;
        if (selectable.IsOnGrid)
        {
            ClearGrids(selectable.GetGridPositionList(selectable.GetGridPosition(), Dir.Up));
            selectable.ClearGrid();
            RemoveShotPoint(selectable);
        }
        piece.MoveTo(piece.Position + Lift, LiftSeconds);
        piece.SetParent(null);
    }

    private void Drag()
    {
        var m = Mouse3D.GetMouseWorldPosition();
        var t = Math.Clamp(duration * Time.DeltaTime, 0f, 1f);
        var piece = selectable!.Transform;
        piece.Position = Vector3.Lerp(piece.Position, new Vector3(m.X + offest.X, m.Y + offest.Y, DragDepth), t);
    }

    private void Release()
    {
        var piece = selectable!;
        var valid = true;
        var pointer = Mouse3D.GetMouseWorldPosition();
        var cells = grid.IsLive() ? grid.grid : null;
        if (cells is null)
        {
            GoHome(piece);
            return;
        }

        cells.GetXY(pointer, out var x, out var y);
        var dropCell = new Int2(x, y);
        var gridObject = cells.GetGridObject(x, y);
        var covered = piece.GetGridPositionList(dropCell, Dir.Up);
        if (gridObject is null)
        {
            GoHome(piece);
            return;
        }

        Validate(ref valid, covered);
        if (!valid)
        {
            GoHome(piece);
            return;
        }

        var middleColumn = (int)MathF.Floor(cells.GetWidth() * 0.5f);
        foreach (var position in covered)
        {
            if (position.Y == 0 && position.X == middleColumn)
            {
                valid = true;
                break;
            }
            Validateneighbors(out valid, dropCell, Neibores.BackNeibores);
        }

        var target = cells.ConvertToGridPosition(pointer, piece.GetObjectSize(), out _);
        if (!valid)
        {
            GoHome(piece);
            return;
        }

        piece.Transform.MoveTo(new Vector3(target.X, target.Y, 0f), backDuration * 0.5f);
        piece.SetGridPosition(dropCell);
        AddShotPoint(piece);
        foreach (var position in covered)
            cells.GetGridObject(position.X, position.Y).SetTransform(piece);
        selectable = null;
    }

    /// <summary>Sends the piece to its home, wherever it was picked up from, and empties the hand.</summary>
    private void GoHome(SelectableObject piece)
    {
        piece.Transform.MoveTo(piece.GetStartPosition, backDuration);
        selectable = null;
    }
}
