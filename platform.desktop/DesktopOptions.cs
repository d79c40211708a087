namespace Swingfall.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed record DesktopOptions
{
    /// <summary>The portrait window size the game is laid out for.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Swingfall";

    /// <summary>
    /// Open at the size the player last left the window (kept in the engine's key-value store, when it has one) and
    /// remember each resize; off when the size was asked for on the command line.
    /// </summary>
    public bool RememberSize { get; init; }

    /// <summary>Open where the player last left the window (when that is on a monitor now) and remember each move.</summary>
    public bool RememberPlace { get; init; }

    /// <summary>
    /// Tell the game when the window loses the focus it had (the game pauses), and draw at a low frame rate meanwhile.
    /// Off for runs of a set number of frames and for replays; a window that never had the focus (a virtual screen
    /// without a window manager) never reports a loss either.
    /// </summary>
    public bool ReportFocusLoss { get; init; }

    /// <summary>Run this many frames, then close; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: the last frame is saved here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With <see cref="ScreenshotPath"/>: also save every this many frames, from <see cref="ScreenshotsFrom"/> on, as PATH-NNNNNN.png (frames for an animated picture).</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>The first frame of a <see cref="ScreenshotEvery"/> sequence.</summary>
    public int ScreenshotsFrom { get; init; }

    /// <summary>Four-times multisampling on screen (software GL pays about 60 % more per frame; screenshots read back without it).</summary>
    public bool Msaa { get; init; }

    /// <summary>Soft shadows from the sun's shadow map.</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>Smooth edges through a post-process filter, the same on screen and in a screenshot.</summary>
    public bool SmoothEdges { get; init; } = true;

    /// <summary>Frames per second to aim for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Wait for the screen's refresh before showing a frame.</summary>
    public bool Vsync { get; init; } = true;

    /// <summary>
    /// Seconds each frame advances the game. Null uses the real time between frames; a fixed value makes a run of a set
    /// number of frames show the same picture every time.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Let the window and sound libraries print their own messages (a developer's run); off, they are quiet.</summary>
    public bool NativeMessages { get; init; }
}
