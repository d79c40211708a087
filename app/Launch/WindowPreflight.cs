using Swingfall.Desktop;

namespace Swingfall.App;

/// <summary>
/// What a window run needs: a screenshot path that can be written (checked before anything is loaded) and a display
/// (checked after the files are read, and before the window library is touched, which would crash without one).
/// </summary>
public static class WindowPreflight
{
    /// <summary>Null when the outputs of a window run can be written; else the exit code and the one-line reason.</summary>
    public static (int Code, string Message)? OutputProblem(LaunchOptions options)
    {
        if ((options.Mode & RunMode.Windowed) == 0) return null;
        if (options.Screenshot is { } shot && ScreenshotProblem(shot) is { } bad) return (ExitCodes.Output, bad);
        return null;
    }

    /// <summary>
    /// Null when a window can open; else writes the reason to <paramref name="error"/> and gives the exit code for no
    /// display. The probe's connection comes back in <paramref name="held"/> for the window's host to keep until the
    /// window has its own (so the X server does not reset in between); the caller disposes it if no window opens.
    /// </summary>
    public static int? NoDisplay(TextWriter error, out DisplayConnection? held)
    {
        if (DisplayProbe.Connect(out held) is not { } none) return null;
        error.WriteLine($"swingfall: {none}");
        return ExitCodes.NoDisplay;
    }

    /// <summary>Whether <paramref name="path"/> can take a PNG: its folder is made, and the file can be opened to write.</summary>
    public static string? ScreenshotProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--screenshot '{path}' is a folder, not a file";
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot '{path}' cannot be written: {e.Message}";
        }
    }
}
