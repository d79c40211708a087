using Raylib_cs;
using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// Reads the mouse (button 0 is the finger) and the keys pressed since the last frame into the engine's input. The
/// window's own keys never reach the game: F11 and Alt+Enter ask for fullscreen (<see cref="FullscreenAsked"/>).
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Raylib, InputKey Engine)[] KeyMap = BuildKeyMap();
    private readonly InputKey[] _pressed = new InputKey[64];

    /// <summary>True when the last <see cref="Fill"/> saw F11 or Alt+Enter.</summary>
    public bool FullscreenAsked { get; private set; }

    /// <summary>Fills <paramref name="input"/> for the coming frame. Call once per frame, after the window's events were polled.</summary>
    public void Fill(InputState input)
    {
        FullscreenAsked = ReadKeys(out var count);
        input.BeginFrame(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), _pressed.AsSpan(0, count));
    }

    /// <summary>Reads the keys only for the window's own use (a replay drives the game's input): true for F11 or Alt+Enter.</summary>
    public bool ReadWindowKeys() => FullscreenAsked = ReadKeys(out _);

    private bool ReadKeys(out int count)
    {
        count = 0;
        var fullscreen = false;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var code = (KeyboardKey)key;
            if (code == KeyboardKey.F11 || (alt && code is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                fullscreen = true;
                continue;
            }
            var mapped = Map(code);
            if (mapped != InputKey.None && count < _pressed.Length) _pressed[count++] = mapped;
        }
        return fullscreen;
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
