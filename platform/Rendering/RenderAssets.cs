namespace Swingfall.Platform;

/// <summary>
/// Puts the drawing assets in the <see cref="AssetCatalog"/>: procedural meshes by name ("box", "cube", "sphere",
/// "cylinder", "capsule", "quad", "torus"), pre-cut pieces by name (see <see cref="PieceMeshProvider"/>), sprite shapes by name ("square", "disc", "ring", "star"), material files
/// (".mat", see <see cref="MaterialFile"/>) and PNG images as sprites. <see cref="RenderWorld"/> registers them when it
/// is added to an engine; a loader that reads scene files before anything is drawn calls <see cref="Register"/> itself.
/// </summary>
public static class RenderAssets
{
    /// <summary>Registers the drawing assets once per catalog; later calls do nothing.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var p in catalog.Providers)
            if (p is FileAssetProvider<Material>) return;

        foreach (var kind in ProceduralMeshes.Kinds)
        {
            var name = kind;
            catalog.AddNamed(name, () => ProceduralMeshes.ByName(name)!);
        }
        catalog.AddProvider(new PieceMeshProvider());
        catalog.AddNamed("square", () => SpriteShapes.Square("square"));
        catalog.AddNamed("disc", () => SpriteShapes.Disc("disc"));
        catalog.AddNamed("ring", () => SpriteShapes.Ring("ring"));
        catalog.AddNamed("star", () => SpriteShapes.Star("star"));
        catalog.AddFileType(".mat", MaterialFile.Read);
        catalog.AddFileType(".png", path => Sprite.FromFile(
            ContentFolder.Relative(catalog.ContentRoot, path), ContentFolder.Relative(catalog.ContentRoot, path)));
    }
}
