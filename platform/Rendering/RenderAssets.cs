namespace Swingfall.Platform;

/// <summary>
/// Puts the drawing assets in the <see cref="AssetCatalog"/>: procedural meshes by name ("box", "cube", "sphere",
/// "cylinder", "capsule", "quad", "torus"), pre-cut pieces by name (see <see cref="PieceMeshProvider"/>), sprite shapes by name ("square", "disc", "ring", "ring-bold", "star", "pill", "icon-sound", "icon-music", "icon-buzz"), material files
/// (".mat", see <see cref="MaterialFile"/>) and PNG images as sprites. <see cref="RenderWorld"/> registers them when it
/// is added to an engine; a loader that reads scene files before anything is drawn calls <see cref="Register"/> itself.
/// </summary>
public static class RenderAssets
{
    /// <summary>
    /// Registers the drawing assets once per catalog; later calls do nothing. With <paramref name="share"/>, each
    /// material file is read and checked once for every engine on that share (each engine gets a copy), and each mesh
    /// and sprite made in code is made once and shared.
    /// </summary>
    public static void Register(AssetCatalog catalog, ContentShare? share = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var p in catalog.Providers)
            if (p is FileAssetProvider<Material>) return;

        // Meshes and sprites made in code are the same for every engine and never changed once made: engines on a
        // share make each once between them (a mesh's hull with it).
        Func<T> Made<T>(string name, Func<T> make) where T : Asset => share is null ? make : share.Made(name, make);
        foreach (var kind in ProceduralMeshes.Kinds)
        {
            var name = kind;
            catalog.AddNamed(name, Made(name, () => ProceduralMeshes.ByName(name)!));
        }
        catalog.AddProvider(new PieceMeshProvider());
        catalog.AddNamed("square", Made("square", () => SpriteShapes.Square("square")));
        catalog.AddNamed("disc", Made("disc", () => SpriteShapes.Disc("disc")));
        catalog.AddNamed("ring", Made("ring", () => SpriteShapes.Ring("ring")));
        catalog.AddNamed("ring-bold", Made("ring-bold", () => SpriteShapes.Ring("ring-bold", 0.4f)));
        catalog.AddNamed("star", Made("star", () => SpriteShapes.Star("star")));
        catalog.AddNamed("pill", Made("pill", () => SpriteShapes.Pill("pill", 2.4f)));
        catalog.AddNamed("icon-sound", Made("icon-sound", () => SpriteShapes.Speaker("icon-sound")));
        catalog.AddNamed("icon-music", Made("icon-music", () => SpriteShapes.Note("icon-music")));
        catalog.AddNamed("icon-buzz", Made("icon-buzz", () => SpriteShapes.Buzz("icon-buzz")));
        Material ReadMaterial(string path) => MaterialFile.Read(path, catalog.ContentRoot);
        catalog.AddFileType(".mat", share is null ? ReadMaterial : share.Materials(ReadMaterial));
        catalog.AddFileType(".png", path => ReadPngSprite(path, ContentFolder.Relative(catalog.ContentRoot, path)));
    }

    /// <summary>A sprite of the PNG image at <paramref name="path"/>, its size read from the file's header.</summary>
    /// <exception cref="FormatException">The file is not a PNG image.</exception>
    public static Sprite ReadPngSprite(string path, string reference)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
        {
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header[..8].SequenceEqual(PngSignature))
                throw new FormatException("not a PNG image");
        }
        var sprite = Sprite.FromFile(reference, reference);
        sprite.Width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        sprite.Height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (sprite.Width < 1 || sprite.Height < 1) throw new FormatException($"a PNG image of {sprite.Width}×{sprite.Height} pixels");
        return sprite;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
}
