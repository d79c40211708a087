using Raylib_cs;
using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>Reads the mouse (button 0 is the finger) and the keys pressed since the last frame into the engine's input.</summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Raylib, InputKey Engine)[] KeyMap = BuildKeyMap();
    private readonly InputKey[] _pressed = new InputKey[64];

    /// <summary>Fills <paramref name="input"/> for the coming frame. Call once per frame, after the window's events were polled.</summary>
    public void Fill(InputState input)
    {
        var count = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var mapped = Map((KeyboardKey)key);
            if (mapped != InputKey.None && count < _pressed.Length) _pressed[count++] = mapped;
        }
        input.BeginFrame(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), _pressed.AsSpan(0, count));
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
