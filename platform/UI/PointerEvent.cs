using System.Numerics;

namespace Swingfall.Platform;

/// <summary>What a pointer handler is told: where the pointer is, and the element it hit first.</summary>
/// <param name="Position">The pointer in window pixels from the top-left, y down.</param>
/// <param name="Hit">The topmost element under the pointer, which may be a child of the handler's object; null for an exit into empty space.</param>
public readonly record struct PointerEvent(Vector2 Position, Graphic? Hit);
