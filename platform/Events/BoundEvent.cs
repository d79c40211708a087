namespace Swingfall.Platform;

/// <summary>
/// An event of a control (a button's click, a toggle's change, a state machine's event): the calls a scene binds to
/// it, then the listeners that code adds. Controls hold one as a designer field; copies of a template get their own
/// bindings, pointing into the copy. <see cref="Invoke"/> allocates nothing.
/// </summary>
[DesignerRecord]
public sealed class BoundEvent
{
    /// <summary>The calls set by the scene file, in order.</summary>
    public List<EventBinding> bindings = new();

    [NonSerialized] private readonly List<Action> _listeners = new();

    /// <summary>Listeners added by code, after the bindings.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the last added copy of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Calls every binding, then every listener. Listeners added during the call run from the next call on.
    /// </summary>
    public void Invoke()
    {
        for (var i = 0; i < bindings.Count; i++)
            bindings[i].Invoke();
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
            _listeners[i]();
    }
}
