namespace Swingfall.App;

/// <summary>What a run does; an option names the modes in which it means something.</summary>
[Flags]
public enum RunMode
{
    None = 0,

    /// <summary>The game in a window (no mode option).</summary>
    Window = 1 << 0,

    /// <summary><c>--headless</c>: the game without a window, for a number of frames.</summary>
    Headless = 1 << 1,

    /// <summary><c>--check-content</c>: every content file checked, nothing run.</summary>
    CheckContent = 1 << 2,

    /// <summary><c>--solve LEVEL</c>: a search for taps that win a level.</summary>
    Solve = 1 << 3,

    /// <summary><c>--replay FILE</c>: a replay played in the window.</summary>
    ReplayWindow = 1 << 4,

    /// <summary><c>--replay FILE --headless</c>: a replay run and checked without a window.</summary>
    ReplayHeadless = 1 << 5,

    /// <summary><c>--bots N</c>: the bots play every level and print the difficulty table.</summary>
    Bots = 1 << 6,

    /// <summary><c>--tune LEVEL</c>: the level's replay moved to the middle of the taps a practised player can hit.</summary>
    Tune = 1 << 7,
    /// <summary><c>--generate SEED</c>: a level generated, proven winnable and written with its replay.</summary>
    Generate = 1 << 8,

    /// <summary>The runs that play the game: in the window, or headless.</summary>
    Game = Window | Headless,

    /// <summary>The runs that open a window.</summary>
    Windowed = Window | ReplayWindow,

    All = Window | Headless | CheckContent | Solve | ReplayWindow | ReplayHeadless | Bots | Tune | Generate,
}
