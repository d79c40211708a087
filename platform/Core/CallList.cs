namespace Swingfall.Platform;

/// <summary>
/// Behaviours to call in one per-frame phase. Each member knows its slot, so removal is O(1): it leaves a hole that
/// <see cref="Compact"/> closes after the walk, keeping the order in which members were added.
/// </summary>
internal sealed class CallList
{
    private readonly List<Behaviour?> _items = new();
    private int _holes;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b, ref int slot)
    {
        if (slot >= 0) return;
        slot = _items.Count;
        _items.Add(b);
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals; call only when no walk of the list is in progress.</summary>
    public void Compact(SlotWriter writeSlot)
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            writeSlot(b, w);
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    public delegate void SlotWriter(Behaviour b, int slot);
}
