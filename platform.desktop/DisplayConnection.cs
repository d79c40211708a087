using System.Runtime.InteropServices;

namespace Swingfall.Desktop;

/// <summary>
/// One connection to the X server, held while the window library makes its own. The window library crashes the
/// process when its connection is refused, and an X server with no other client resets itself when the last one hangs
/// up, taking about 20 ms during which a new connection waits or is refused; with a connection of ours open, the
/// server neither resets nor refuses. The display probe's connection is kept for this (see
/// <see cref="DisplayProbe.Connect"/>); <see cref="Hold"/> makes one where no probe did, trying a few times, and
/// reports a display that takes no connection at all instead of crashing.
/// </summary>
public sealed unsafe class DisplayConnection : IDisposable
{
    private const int Attempts = 10;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    private DisplayConnection(nint display, delegate* unmanaged<nint, int> close)
    {
        _display = display;
        _close = close;
    }

    /// <summary>
    /// A held connection; null where none is needed (not an X11 system, DISPLAY unset, no X client library: the display
    /// probe reports those). <paramref name="refused"/> is true when the server took no connection in any attempt.
    /// </summary>
    public static DisplayConnection? Hold(out bool refused)
    {
        refused = false;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!TryLoadClient(out var open, out var close)) return null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (attempt > 0) Thread.Sleep(Pause);
            // A null name asks for the display that DISPLAY names.
            var display = open(0);
            if (display != 0) return new DisplayConnection(display, close);
        }
        refused = true;
        return null;
    }

    /// <summary>Wraps a connection that <paramref name="display"/> opened with the X client library's XOpenDisplay.</summary>
    internal static DisplayConnection Adopt(nint display, delegate* unmanaged<nint, int> close) => new(display, close);

    /// <summary>The X client library's open and close calls; false when the library is not installed.</summary>
    internal static bool TryLoadClient(out delegate* unmanaged<nint, nint> open, out delegate* unmanaged<nint, int> close)
    {
        open = null;
        close = null;
        // The window library loads the same library next, so it stays loaded.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        return true;
    }

    /// <summary>Lets the connection go; call once the window library has its own.</summary>
    public void Dispose()
    {
        if (_display == 0) return;
        _close(_display);
        _display = 0;
    }
}
