namespace Swingfall.Desktop;

/// <summary>
/// What the window's drawers share once the window is open: the content folder, the font and the textures. Made by
/// the host after the window opens and disposed before it closes.
/// </summary>
public sealed class DesktopGraphics : IDisposable
{
    /// <summary>
    /// Needs the open window. <paramref name="fontRaster"/>, when given, is the font's glyphs made beforehand (see
    /// <see cref="DesktopFont.Rasterise"/>).
    /// </summary>
    internal DesktopGraphics(Platform.EngineLog log, string contentRoot, Task<FontRaster?>? fontRaster = null)
    {
        ContentRoot = contentRoot;
        Font = new DesktopFont(log, contentRoot, fontRaster);
        Textures = new TextureCache(log, contentRoot);
    }

    /// <summary>The folder that holds fonts, textures and scenes.</summary>
    public string ContentRoot { get; }

    public DesktopFont Font { get; }

    public TextureCache Textures { get; }

    /// <summary>
    /// The content folder: the engine's asset catalog's (the repository's "content" folder), else the copy of the
    /// fonts that the build puts beside the program.
    /// </summary>
    public static string FindContentRoot(Platform.Engine engine)
    {
        var root = engine.GetOrAddSystem<Platform.AssetCatalog>().ContentRoot;
        return Directory.Exists(root) ? root : Path.Combine(AppContext.BaseDirectory, "content");
    }

    public void Dispose()
    {
        Textures.Dispose();
        Font.Dispose();
    }
}
