namespace Swingfall.Desktop;

/// <summary>
/// What the window's drawers share once the window is open: the content folder, the font and the textures. Made by
/// the host after the window opens and disposed before it closes.
/// </summary>
public sealed class DesktopGraphics : IDisposable
{
    internal DesktopGraphics(Platform.EngineLog log, string contentRoot)
    {
        ContentRoot = contentRoot;
        Font = new DesktopFont(log, contentRoot);
        Textures = new TextureCache(log, contentRoot);
    }

    /// <summary>The folder that holds fonts, textures and scenes.</summary>
    public string ContentRoot { get; }

    public DesktopFont Font { get; }

    public TextureCache Textures { get; }

    /// <summary>
    /// The content folder: "content" beside the program (the build copies it there), else the nearest "content" folder
    /// above the working directory (running from a checkout).
    /// </summary>
    public static string FindContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    public void Dispose()
    {
        Textures.Dispose();
        Font.Dispose();
    }
}
