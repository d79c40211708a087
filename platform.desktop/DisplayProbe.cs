namespace Swingfall.Desktop;

/// <summary>
/// Finds out whether a window can be opened, before the window library is touched: it would crash the process without
/// a display. On Linux the X server named by DISPLAY is asked for a connection through libX11.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can open; else one sentence saying why not. The probe's connection is let go at once.</summary>
    public static string? Problem()
    {
        var problem = Connect(out var held);
        held?.Dispose();
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem"/>, keeping the probe's connection open in <paramref name="held"/> (null where there is none
    /// to keep): hand it to the window's host (<see cref="DesktopHost.HeldDisplay"/>), which lets it go once the window
    /// has its own, so the X server does not reset in between.
    /// </summary>
    public static string? Connect(out DisplayConnection? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display to open the window on (DISPLAY is not set; try --headless)";
        if (!DisplayConnection.TryLoadClient(out var open, out var close))
            return "the window needs the X11 client library (libX11.so.6), which is not installed";
        // A null name asks for the display that DISPLAY names. A server across the network may never answer: the
        // connection is waited for a few seconds at most.
        var opening = Task.Run(() => open(0));
        if (!opening.Wait(TimeSpan.FromSeconds(5)))
            return $"there is no display to open the window on (the X server at DISPLAY={display} does not answer; try --headless)";
        if (opening.Result == 0) return $"there is no display to open the window on (no X server answers at DISPLAY={display}; try --headless)";
        held = DisplayConnection.Adopt(opening.Result, close);
        return null;
    }
}
