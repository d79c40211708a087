namespace Swingfall.Platform;

/// <summary>
/// Behaviours to call in one per-frame phase, in the order they were added. A member that stops running stays in
/// place until <see cref="Compact"/> runs after the walk; walks skip members that are not running. So a behaviour
/// switched off and on again before its turn keeps its turn, and none is called twice in one walk.
/// </summary>
internal sealed class CallList
{
    private readonly List<Behaviour> _items = new();
    private bool _dirty;

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b, ref int slot)
    {
        if (slot >= 0) return; // still listed from before it stopped
        slot = _items.Count;
        _items.Add(b);
    }

    /// <summary>Marks the list for compaction; the member is dropped then if it is still not running.</summary>
    public void Remove() => _dirty = true;

    /// <summary>Drops members that stopped running; call only when no walk of the list is in progress.</summary>
    public void Compact(SlotWriter writeSlot)
    {
        if (!_dirty) return;
        _dirty = false;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (!b.Running)
            {
                writeSlot(b, -1);
                continue;
            }
            _items[w] = b;
            writeSlot(b, w);
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
    }

    public delegate void SlotWriter(Behaviour b, int slot);
}
