using System.Reflection;

namespace Swingfall.Platform;

/// <summary>Readies an engine to load the game's content files: the launcher and headless tests of real levels use it.</summary>
public static class ContentSetup
{
    /// <summary>
    /// Points the asset catalog at <paramref name="contentRoot"/> (default: the repository's content folder), registers
    /// the drawing and audio assets and the data-asset types of <paramref name="gameAssembly"/>, allows the components and records of <paramref name="gameAssembly"/> in files, and returns
    /// the engine's <see cref="SceneFiles"/>. Call before the first scene loads; <see cref="SceneFiles.UseBuildList"/>
    /// then gives the engine the build list. <paramref name="share"/>, when given, is the parsed files and sounds this
    /// engine shares with others on the same content.
    /// </summary>
    public static SceneFiles Apply(Engine engine, Assembly gameAssembly, string? contentRoot = null, ContentShare? share = null)
    {
        var catalog = engine.GetOrAddSystem<AssetCatalog>();
        catalog.ContentRoot = contentRoot is null ? ContentFolder.Default() : Path.GetFullPath(contentRoot);
        RenderAssets.Register(catalog, share);
        AudioAssets.Register(catalog, share);
        var files = engine.GetOrAddSystem<SceneFiles>();
        files.Share = share;
        files.Types.AddAssembly(gameAssembly);
        DataAssetFiles.Register(files, gameAssembly);
        return files;
    }
}
