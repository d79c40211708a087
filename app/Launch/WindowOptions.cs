using Swingfall.Desktop;

namespace Swingfall.App;

/// <summary>
/// The window settings that every window run takes from the command line in the same way: its size, the drawing
/// switches, a set number of frames and screenshots. Each kind of run adds its own (frame time, what is remembered)
/// with a <c>with</c> expression.
/// </summary>
public static class WindowOptions
{
    public static DesktopOptions From(LaunchOptions options, int width, int height) => new()
    {
        Width = width,
        Height = height,
        Frames = options.Frames,
        ScreenshotPath = options.Screenshot,
        ScreenshotEvery = options.ScreenshotEvery,
        ScreenshotsFrom = options.ScreenshotsFrom,
        Msaa = options.Msaa,
        NativeMessages = options.Verbose,
        Shadows = !options.NoShadows,
        SmoothEdges = !options.NoSmoothEdges,
    };
}
