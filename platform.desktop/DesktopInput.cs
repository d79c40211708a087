using Raylib_cs;
using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// Reads the mouse (button 0 is the finger) and the keys pressed since the last frame into the engine's input. The
/// window's own keys never reach the game: F11 and Alt+Enter ask for fullscreen (<see cref="FullscreenAsked"/>).
/// </summary>
/// <remarks>
/// Raylib keeps only the mouse button's state, read when it polls the window's events once a frame: a press and its
/// release within one poll leave no trace (keys are queued, so they are not lost). <see cref="Sample"/> polls again
/// in the middle of a frame; a press seen there that is gone by the next frame reaches the game as a whole click, so
/// only a click shorter than the longest stretch between two polls is lost.
/// </remarks>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Raylib, InputKey Engine)[] KeyMap = BuildKeyMap();
    private readonly InputKey[] _pressed = new InputKey[64];
    private int _count;
    private bool _fullscreen;
    private bool _resized;
    private bool _down;
    private bool _downAtFrame;
    private bool _pressSeen;

    /// <summary>True when the last <see cref="Fill"/> saw F11 or Alt+Enter.</summary>
    public bool FullscreenAsked { get; private set; }

    /// <summary>Fills <paramref name="input"/> for the coming frame. Call once per frame, after the window's events were polled.</summary>
    public void Fill(InputState input)
    {
        DrainKeys();
        WatchButton();
        // Up now and up at the last frame, but down at a poll in between: a click shorter than a frame.
        var clickBetween = !_down && !_downAtFrame && _pressSeen;
        input.BeginFrame(_down, Raylib.GetMousePosition(), _pressed.AsSpan(0, _count), clickBetween);
        _downAtFrame = _down;
        EndFrame();
    }

    /// <summary>Reads the keys only for the window's own use (a replay drives the game's input): true for F11 or Alt+Enter.</summary>
    public bool ReadWindowKeys()
    {
        DrainKeys();
        WatchButton();
        _downAtFrame = _down;
        EndFrame();
        return FullscreenAsked;
    }

    /// <summary>
    /// Polls the window's events in the middle of a frame, keeping what a poll clears: the keys pressed and a resize,
    /// those from before it and those it brings (the frame's own poll would clear these before the next frame reads
    /// them), and whether the button went down.
    /// </summary>
    public void Sample()
    {
        DrainKeys();
        _resized |= Raylib.IsWindowResized();
        Raylib.PollInputEvents();
        DrainKeys();
        _resized |= Raylib.IsWindowResized();
        WatchButton();
    }

    /// <summary>Whether the window was resized since the last frame, also when a poll in the middle of a frame saw it.</summary>
    public bool TakeResized()
    {
        var resized = _resized | Raylib.IsWindowResized();
        _resized = false;
        return resized;
    }

    private void WatchButton()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_down) _pressSeen = true;
        _down = down;
    }

    private void EndFrame()
    {
        FullscreenAsked = _fullscreen;
        _fullscreen = false;
        _count = 0;
        _pressSeen = false;
    }

    private void DrainKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var code = (KeyboardKey)key;
            if (code == KeyboardKey.F11 || (alt && code is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                _fullscreen = true;
                continue;
            }
            var mapped = Map(code);
            if (mapped != InputKey.None && _count < _pressed.Length) _pressed[_count++] = mapped;
        }
    }

    private static InputKey Map(KeyboardKey key)
    {
        foreach (var (raylib, engine) in KeyMap)
            if (raylib == key) return engine;
        return InputKey.None;
    }

    private static (KeyboardKey, InputKey)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, InputKey)>();
        for (var i = 0; i < 26; i++)
            map.Add((KeyboardKey.A + i, InputKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((KeyboardKey.Zero + i, InputKey.Digit0 + i));
        for (var i = 0; i < 12; i++)
            map.Add((KeyboardKey.F1 + i, InputKey.F1 + i));
        map.Add((KeyboardKey.Space, InputKey.Space));
        map.Add((KeyboardKey.Enter, InputKey.Enter));
        map.Add((KeyboardKey.Escape, InputKey.Escape));
        map.Add((KeyboardKey.Backspace, InputKey.Backspace));
        map.Add((KeyboardKey.Tab, InputKey.Tab));
        map.Add((KeyboardKey.Left, InputKey.Left));
        map.Add((KeyboardKey.Right, InputKey.Right));
        map.Add((KeyboardKey.Up, InputKey.Up));
        map.Add((KeyboardKey.Down, InputKey.Down));
        return map.ToArray();
    }
}
