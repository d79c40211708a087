namespace Swingfall.App;

/// <summary>The program's exit codes; <see cref="Described"/> is the table that --help and the README show.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A run did not go as asked: the solver gave up, or a replay went another way.</summary>
    public const int Failed = 1;

    /// <summary>The command line is wrong: an unknown, repeated or misplaced option, or a bad value.</summary>
    public const int Usage = 2;

    /// <summary>A content or replay file is broken (every error names its file, line and column).</summary>
    public const int BrokenContent = 3;

    /// <summary>A window was asked for, but there is no display to open it on.</summary>
    public const int NoDisplay = 4;

    /// <summary>The data folder cannot be used: another copy of the game plays on it, or it cannot be made.</summary>
    public const int DataFolder = 5;

    /// <summary>An output file cannot be written (a screenshot, a solved replay).</summary>
    public const int Output = 6;

    public static IReadOnlyList<(int Code, string Meaning)> Described { get; } =
    [
        (Success, "success"),
        (Failed, "the solver gave up, or a replay went another way"),
        (Usage, "bad command line (unknown, repeated or misplaced option, bad value)"),
        (BrokenContent, "a content or replay file is broken"),
        (NoDisplay, "no display to open the window on"),
        (DataFolder, "the data folder is in use by another copy, or cannot be made"),
        (Output, "an output file (screenshot, replay) cannot be written"),
    ];
}
