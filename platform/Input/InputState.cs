using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// The pointer (a finger or mouse button 0) and the keys as seen in this frame. A backend or a script fills it once at
/// the start of each frame; behaviours only read it. Screen positions are pixels from the top-left corner, y downward.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keysPressed = new bool[Enum.GetValues<InputKey>().Length];
    private bool _held;
    private bool _heldBefore;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown => _held && !_heldBefore;

    /// <summary>The pointer is down this frame (also in the frame it went down).</summary>
    public bool PointerHeld => _held;

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp => !_held && _heldBefore;

    /// <summary>Button state by index; only button 0 (the finger) exists.</summary>
    public bool GetPointerDown(int button) => button == 0 && PointerDown;
    public bool GetPointerHeld(int button) => button == 0 && PointerHeld;
    public bool GetPointerUp(int button) => button == 0 && PointerUp;

    /// <summary>True when <paramref name="key"/> was pressed in this frame.</summary>
    public bool GetKeyDown(InputKey key) => _keysPressed[(int)key];

    /// <summary>Set by the host at the start of a frame: the pointer's state now, and the keys pressed since the last frame.</summary>
    public void BeginFrame(bool pointerHeld, Vector2 pointerPosition, ReadOnlySpan<InputKey> keysPressed)
    {
        _heldBefore = _held;
        _held = pointerHeld;
        PointerPosition = pointerPosition;
        Array.Clear(_keysPressed);
        foreach (var k in keysPressed)
            _keysPressed[(int)k] = true;
    }
}
