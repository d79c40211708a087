namespace Swingfall.Tests.App.BadInput;

/// <summary>
/// One bad command line or file: the arguments (split at spaces; "{dir}" is the folder of the fixture's files, "{data}"
/// a fresh data folder of the case's own), the exit code, and the words of the one line on standard error (null: standard
/// error stays empty). <see cref="Display"/> is DISPLAY for the run (none by default).
/// </summary>
public sealed record BadInputCase(string Name, string Args, int Code, string? Says, string? Display = null)
{
    public override string ToString() => Name;
}
