using Swingfall.Platform;

namespace Swingfall.App;

/// <summary>
/// Every run that uses the content checks it first: a broken folder stops the run with one line on standard error
/// (the first error, with its file, line and column, and how many more there are) and exit code 3.
/// </summary>
public static class ContentGate
{
    /// <summary>Checks the content of <paramref name="files"/>; null when it is clean, else the exit code after the line.</summary>
    public static int? Check(SceneFiles files, TextWriter error)
    {
        var errors = files.CheckAll();
        if (errors.Count == 0) return null;
        error.WriteLine($"swingfall: {Describe(errors, files.ContentRoot)}");
        return ExitCodes.BrokenContent;
    }

    /// <summary>Checks the content folder <paramref name="contentRoot"/> as <see cref="Check(SceneFiles, TextWriter)"/> does.</summary>
    public static int? Check(string contentRoot, TextWriter error)
    {
        var engine = new Engine();
        return Check(Launcher.ConfigureContent(engine, contentRoot), error);
    }

    /// <summary>The one line for a broken content folder.</summary>
    public static string Describe(IReadOnlyList<ContentError> errors, string contentRoot)
    {
        if (!File.Exists(Path.Combine(contentRoot, ContentFolder.BuildListFile)))
            return $"there is no game content in '{contentRoot}' (no {ContentFolder.BuildListFile}); give the content folder with --content PATH";
        var more = errors.Count - 1;
        var rest = more == 0 ? "" : $" (and {more} more error{(more == 1 ? "" : "s")}; --check-content lists them all)";
        return $"{contentRoot}/{errors[0]}{rest}";
    }
}
