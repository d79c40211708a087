namespace Swingfall.Platform;

/// <summary>The values an engine keeps for the <see cref="EngineSlot{T}"/>s in use, by the slot's index.</summary>
internal sealed class EngineSlots
{
    // Only the next free index is shared by every engine; it is handed out atomically as each slot is declared.
    private static int s_nextIndex = -1;

    private object?[] _cells = new object?[64];

    internal static int Reserve() => Interlocked.Increment(ref s_nextIndex);

    internal object? Get(int index) => (uint)index < (uint)_cells.Length ? _cells[index] : null;

    internal object Set(int index, object cell)
    {
        if (index >= _cells.Length) Array.Resize(ref _cells, Math.Max(index + 1, _cells.Length * 2));
        _cells[index] = cell;
        return cell;
    }
}
