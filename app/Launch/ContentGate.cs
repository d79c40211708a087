using Swingfall.Platform;

namespace Swingfall.App;

/// <summary>
/// Every run that uses the content checks it first: a broken folder stops the run with one line on standard error
/// (the first error, with its file, line and column, and how many more there are) and exit code 3. The check's result
/// is remembered in the data folder by the hash of every content file, so a start with unchanged content and code
/// does not check again (<see cref="ContentCheckRecord"/>).
/// </summary>
public static class ContentGate
{
    /// <summary>Checks the content of <paramref name="files"/>; null when it is clean, else the exit code after the line.</summary>
    public static int? Check(SceneFiles files, string dataFolder, TextWriter error)
    {
        var errors = ContentCheckRecord.CheckAll(files, dataFolder);
        if (errors.Count == 0) return null;
        error.WriteLine($"swingfall: {Describe(errors, files.ContentRoot)}");
        return ExitCodes.BrokenContent;
    }

    /// <summary>Checks the content folder <paramref name="contentRoot"/> as <see cref="Check(SceneFiles, string, TextWriter)"/> does.</summary>
    public static int? Check(string contentRoot, string dataFolder, TextWriter error)
    {
        var engine = new Engine();
        return Check(Launcher.ConfigureContent(engine, contentRoot), dataFolder, error);
    }

    /// <summary>The folder that keeps the check's record: --data-dir, else the user's data folder.</summary>
    public static string DataFolderOf(LaunchOptions options) =>
        options.DataDir is { } dir ? Path.GetFullPath(dir) : Swingfall.Platform.DataFolder.Default();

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
