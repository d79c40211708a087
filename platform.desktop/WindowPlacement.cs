using System.Numerics;
using Raylib_cs;
using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// The window's size and place across runs, and the switch between the window and borderless fullscreen. The windowed
/// size and place live in the engine's key-value store ("windowWidth", "windowHeight", "windowX", "windowY"); they are
/// noted on every resize or move in the window (never in fullscreen, whose size is the screen's) and put back at the
/// next launch, the place only when it still lies on a monitor. Leaving fullscreen brings the window back to the size
/// and place it had.
/// </summary>
internal sealed class WindowPlacement
{
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string XKey = "windowX";
    public const string YKey = "windowY";

    private readonly DesktopOptions _options;
    private readonly KeyValueStore? _store;
    private Vector2 _windowedPlace;
    private Vector2 _windowedSize;

    public WindowPlacement(DesktopOptions options, KeyValueStore? store)
    {
        _options = options;
        _store = store;
    }

    public bool Fullscreen { get; private set; }

    /// <summary>The size to open at: the one asked for, else the one remembered, else the portrait default.</summary>
    public (int Width, int Height) StartSize()
    {
        if (!_options.RememberSize || _store is null) return (_options.Width, _options.Height);
        var w = _store.GetInt(WidthKey, _options.Width);
        var h = _store.GetInt(HeightKey, _options.Height);
        return w is >= 180 and <= 16384 && h is >= 320 and <= 16384 ? (w, h) : (_options.Width, _options.Height);
    }

    /// <summary>Right after the window opened: back to the remembered place, when it lies on a monitor now.</summary>
    public void Restore()
    {
        if (_options.RememberPlace && _store is not null && _store.HasKey(XKey) && _store.HasKey(YKey))
        {
            var place = new Vector2(_store.GetInt(XKey), _store.GetInt(YKey));
            if (OnAMonitor(place)) Raylib.SetWindowPosition((int)place.X, (int)place.Y);
        }
        NoteWindowed();
    }

    /// <summary>Each frame: notes a resize or a move made in the window.</summary>
    public void Update(bool resized)
    {
        if (Fullscreen) return;
        var place = Raylib.GetWindowPosition();
        if (!resized && place == _windowedPlace) return;
        NoteWindowed();
    }

    /// <summary>F11 or Alt+Enter: borderless fullscreen on the window's monitor, or back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!Fullscreen) NoteWindowed();
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = !Fullscreen;
        if (Fullscreen) return;
        // The window manager (or its absence) may not give the old frame back by itself.
        Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
        Raylib.SetWindowPosition((int)_windowedPlace.X, (int)_windowedPlace.Y);
    }

    /// <summary>The windowed size and place, also while in fullscreen (the ones it will come back to).</summary>
    public (Vector2 Size, Vector2 Place) Windowed => (_windowedSize, _windowedPlace);

    private void NoteWindowed()
    {
        _windowedPlace = Raylib.GetWindowPosition();
        _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>When the run ends: keeps the windowed size and place (the ones fullscreen would come back to).</summary>
    public void Save()
    {
        if (_store is null) return;
        if (_options.RememberSize)
        {
            _store.SetInt(WidthKey, (int)_windowedSize.X);
            _store.SetInt(HeightKey, (int)_windowedSize.Y);
        }
        if (_options.RememberPlace)
        {
            _store.SetInt(XKey, (int)_windowedPlace.X);
            _store.SetInt(YKey, (int)_windowedPlace.Y);
        }
    }

    private static bool OnAMonitor(Vector2 place)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var size = new Vector2(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            // The title bar's corner must be on the monitor, with room to grab it.
            if (place.X >= origin.X && place.Y >= origin.Y && place.X < origin.X + size.X - 40 && place.Y < origin.Y + size.Y - 40)
                return true;
        }
        return false;
    }
}
