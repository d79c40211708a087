using System.Runtime.InteropServices;

namespace Swingfall.Desktop;

/// <summary>
/// Finds out whether a window can be opened, before the window library is touched: it would crash the process without
/// a display. On Linux the X server named by DISPLAY is asked for a connection through libX11 and let go at once.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can open; else one sentence saying why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display to open the window on (DISPLAY is not set; try --headless)";
        // The window library loads the same library next, so it stays loaded.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the window needs the X11 client library (libX11.so.6), which is not installed";
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // A null name asks for the display that DISPLAY names. A server across the network may never answer: the
        // connection is waited for a few seconds at most.
        var opening = Task.Run(() => open(0));
        if (!opening.Wait(TimeSpan.FromSeconds(5)))
            return $"there is no display to open the window on (the X server at DISPLAY={display} does not answer; try --headless)";
        if (opening.Result == 0) return $"there is no display to open the window on (no X server answers at DISPLAY={display}; try --headless)";
        close(opening.Result);
        return null;
    }
}
