namespace Swingfall.App;

/// <summary>What the command line asked for; <see cref="OptionTable"/> fills it.</summary>
public sealed record LaunchOptions
{
    public RunMode Mode { get; init; } = RunMode.Window;
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    public bool Verbose { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>Whether --seed was given; without it play seeds from the clock (see <see cref="Launcher.PlaySeed"/>).</summary>
    public bool SeedGiven { get; init; }
    public int? Frames { get; init; }
    public (int Width, int Height)? Windowed { get; init; }
    public string? Screenshot { get; init; }
    public int? ScreenshotEvery { get; init; }
    public int ScreenshotsFrom { get; init; }
    public bool Headless { get; init; }
    public bool Msaa { get; init; }
    public bool NoShadows { get; init; }
    public bool NoSmoothEdges { get; init; }
    /// <summary>A scene name, or a build index as digits.</summary>
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public bool CheckContent { get; init; }
    public bool Mute { get; init; }
    /// <summary>The levels to solve: build indices, ranges of them and scene names, separated by commas.</summary>
    public string? Solve { get; init; }
    /// <summary>A replay file to play.</summary>
    public string? Replay { get; init; }
    public bool Fps { get; init; }
    /// <summary>The game's debug keys work (A and S slow the game down).</summary>
    public bool Debug { get; init; }
    /// <summary>Bot runs per level and bot for the difficulty table.</summary>
    public int? Bots { get; init; }
    /// <summary>The levels the difficulty table plays: build indices such as "1-5,8"; all levels when null.</summary>
    public string? Levels { get; init; }
    /// <summary>With --bots: where to write the chart (SVG).</summary>
    public string? Chart { get; init; }
    /// <summary>A level whose replay to tune: a build index as digits, or a scene name.</summary>
    public string? Tune { get; init; }
    /// <summary>The seed of a level to generate.</summary>
    public ulong? Generate { get; init; }
    /// <summary>The generated level's target difficulty, 0 (as easy as level 1) to 1 (as hard as the last level).</summary>
    public float Difficulty { get; init; } = 0.5f;
    /// <summary>Where --generate writes the scene file and its replay.</summary>
    public string? Out { get; init; }
    /// <summary>The generated level's scene name; with <see cref="Index"/> the build place its replay is recorded for.</summary>
    public string? Name { get; init; }
    public int? Index { get; init; }
}
