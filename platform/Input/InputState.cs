using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// The pointer (a finger or mouse button 0) and the keys as seen in this frame, at two levels. A backend or a script
/// fills it once at the start of each frame; the user interface looks at it first (<see cref="Raw"/>) and takes the
/// presses aimed at it (<see cref="TakePointer"/>, <see cref="TakeKey"/>); behaviours in the world read the rest
/// through the members of this class, which never report a press the interface took. Screen positions are pixels from
/// the top-left corner, y downward.
/// </summary>
public sealed class InputState
{
    private static readonly InputKey[] TapKeyList = [InputKey.Space, InputKey.Enter, InputKey.Up];

    /// <summary>Keys that tap the world as a pointer press does.</summary>
    public static IReadOnlyList<InputKey> TapKeys => TapKeyList;

    private readonly bool[] _keysPressed = new bool[Enum.GetValues<InputKey>().Length];
    private readonly bool[] _keysTaken = new bool[Enum.GetValues<InputKey>().Length];
    private bool _held;
    private bool _heldBefore;
    private bool _shortPress;
    private bool _pointerTaken;

    public InputState() => Raw = new RawInput(this);

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer and keys before the interface took its share; only the interface reads these.</summary>
    public RawInput Raw { get; }

    /// <summary>The pointer went down this frame, and the interface did not take the press.</summary>
    public bool PointerDown => Raw.PointerDown && !_pointerTaken;

    /// <summary>The pointer is down this frame (also in the frame it went down), on a press the interface did not take.</summary>
    public bool PointerHeld => Raw.PointerHeld && !_pointerTaken;

    /// <summary>The pointer went up this frame, ending a press the interface did not take.</summary>
    public bool PointerUp => Raw.PointerUp && !_pointerTaken;

    /// <summary>Button state by index; only button 0 (the finger) exists.</summary>
    public bool GetPointerDown(int button) => button == 0 && PointerDown;
    public bool GetPointerHeld(int button) => button == 0 && PointerHeld;
    public bool GetPointerUp(int button) => button == 0 && PointerUp;

    /// <summary>True when <paramref name="key"/> was pressed in this frame and the interface did not take it.</summary>
    public bool GetKeyDown(InputKey key) => _keysPressed[(int)key] && !_keysTaken[(int)key];

    /// <summary>A tap on the world this frame: the pointer went down, or one of <see cref="TapKeys"/> was pressed, off the interface.</summary>
    public bool TapDown
    {
        get
        {
            if (PointerDown) return true;
            foreach (var key in TapKeyList)
                if (GetKeyDown(key)) return true;
            return false;
        }
    }

    /// <summary>True while the current press belongs to the interface (from the frame it went down to the frame it went up).</summary>
    public bool PointerTaken => _pointerTaken;

    /// <summary>
    /// The interface takes the press that went down this frame: world input sees neither its down, its hold nor its
    /// up. Call before the per-frame steps of the frame the press began.
    /// </summary>
    public void TakePointer()
    {
        if (Raw.PointerDown) _pointerTaken = true;
    }

    /// <summary>The interface takes this frame's press of <paramref name="key"/>: <see cref="GetKeyDown"/> is false for it.</summary>
    public void TakeKey(InputKey key)
    {
        if (_keysPressed[(int)key]) _keysTaken[(int)key] = true;
    }

    /// <summary>
    /// Set by the host at the start of a frame: the pointer's state now, and the keys pressed since the last frame.
    /// <paramref name="pressedBetween"/>: the pointer went down and came up again since the last frame (a click shorter
    /// than a frame); with the pointer up before and now, this frame then sees that press go down and up, a whole tap.
    /// </summary>
    public void BeginFrame(bool pointerHeld, Vector2 pointerPosition, ReadOnlySpan<InputKey> keysPressed, bool pressedBetween = false)
    {
        // A taken press stays taken through the frame it comes up in.
        if (!_held) _pointerTaken = false;
        _heldBefore = _held;
        _held = pointerHeld;
        _shortPress = pressedBetween && !pointerHeld && !_heldBefore;
        PointerPosition = pointerPosition;
        Array.Clear(_keysPressed);
        Array.Clear(_keysTaken);
        foreach (var k in keysPressed)
            _keysPressed[(int)k] = true;
    }

    /// <summary>The pointer and keys as the host reported them, whatever the interface took.</summary>
    public sealed class RawInput
    {
        private readonly InputState _state;

        internal RawInput(InputState state) => _state = state;

        public bool PointerDown => (_state._held && !_state._heldBefore) || _state._shortPress;

        public bool PointerHeld => _state._held || _state._shortPress;

        public bool PointerUp => (!_state._held && _state._heldBefore) || _state._shortPress;

        public bool GetKeyDown(InputKey key) => _state._keysPressed[(int)key];

        /// <summary>The keys pressed this frame, in key order; fills <paramref name="keys"/> (cleared first).</summary>
        public void GetKeysDown(List<InputKey> keys)
        {
            keys.Clear();
            for (var i = 1; i < _state._keysPressed.Length; i++)
                if (_state._keysPressed[i]) keys.Add((InputKey)i);
        }

        public bool AnyKeyDown
        {
            get
            {
                foreach (var pressed in _state._keysPressed)
                    if (pressed) return true;
                return false;
            }
        }
    }
}
