namespace Swingfall.Platform;

/// <summary>
/// One value per engine behind a static name. A type declares the slot once, in a static readonly field, and reads
/// and writes <see cref="Value"/>: that is the value of the engine running on the calling thread
/// (<see cref="Engine.Current"/>), so engines on different threads each see their own. A read costs a thread-local
/// lookup, an array index and a type check; nothing is allocated after the engine's first use of the slot.
/// </summary>
public sealed class EngineSlot<T>
{
    private static readonly Func<Engine, T> NoValue = static _ => default!;

    private readonly int _index = EngineSlots.Reserve();
    private readonly Func<Engine, T> _create;

    /// <param name="create">Makes the first value of the slot for an engine; the type's default when omitted.</param>
    public EngineSlot(Func<Engine, T>? create = null) => _create = create ?? NoValue;

    /// <summary>
    /// The current thread's engine's value. With no engine on this thread a read gives the type's default and a
    /// write fails: nothing could keep it.
    /// </summary>
    public T Value
    {
        get => Engine.Current is { } engine ? CellOf(engine).Value : default!;
        set => CellOf(Engine.Current ?? throw new InvalidOperationException("No engine runs on this thread to keep the value.")).Value = value;
    }

    /// <summary>The value of <paramref name="engine"/>, for code that holds the engine (tools reading a finished run).</summary>
    public T Of(Engine engine) => CellOf(engine).Value;

    private Cell CellOf(Engine engine) =>
        engine.Slots.Get(_index) as Cell ?? (Cell)engine.Slots.Set(_index, new Cell { Value = _create(engine) });

    // A class holds the value, so value types are written in place instead of boxed on every change.
    private sealed class Cell
    {
        public T Value = default!;
    }
}
