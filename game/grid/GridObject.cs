using Swingfall.Platform;

public partial class GridHolder
{
    /// <summary>One cell of the board: its coordinates and the piece that covers it, if any.</summary>
    public class GridObject
    {
        private readonly Grid<GridObject> grid;
        private readonly int x;
        private readonly int y;
        private SelectableObject? transform;

        public GridObject(Grid<GridObject> _grid, int _x, int _y)
        {
            grid = _grid;
            x = _x;
            y = _y;
        }

        /// <summary>The grid that owns this cell.</summary>
        public Grid<GridObject> Grid => grid;

        public int X => x;

        /// <summary>The row, 0 at the bottom.</summary>
        public int Y => y;

        /// <summary>The covering piece, or none; a destroyed piece may still be returned (see <see cref="IsEmepty"/>).</summary>
        public SelectableObject? GetObject() => transform;

        /// <summary>True when no live piece covers the cell: a piece whose object was destroyed counts as none.</summary>
        public bool IsEmepty => !transform.IsLive();

        public void SetTransform(SelectableObject? _transform) => transform = _transform;

        public void ClearTransform() => transform = null;

        /// <summary>A piece may go here: the same test as <see cref="IsEmepty"/>.</summary>
        public bool CanBuild() => IsEmepty;

        public override string ToString() => $"{x} , {y}";
    }
}
