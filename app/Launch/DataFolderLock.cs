namespace Swingfall.App;

/// <summary>
/// One copy of the game per data folder: a run that keeps progress holds a lock file in the folder for as long as it
/// runs, so a second copy on the same folder stops with one line instead of writing over the first one's progress.
/// The operating system lets the lock go when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "swingfall.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock on <paramref name="folder"/> (made when missing), or null with the one-line reason.</summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        problem = "";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder '{folder}' cannot be made: {e.Message}";
            return null;
        }
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            problem = $"another copy of the game is playing on the data folder '{folder}'; close it first, or give this one its own --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder '{folder}' cannot be written: {e.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
