using Raylib_cs;

namespace Swingfall.Desktop;

/// <summary>
/// Textures for sprites and material images, made on first use and kept until the window closes. Image files are
/// read from the content folder; a missing or broken file is reported once and drawn as plain white.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Platform.Sprite, (Texture2D Texture, int Version)> _sprites = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> _files = new(StringComparer.Ordinal);
    private readonly Platform.EngineLog _log;
    private readonly string _contentRoot;

    internal TextureCache(Platform.EngineLog log, string contentRoot)
    {
        _log = log;
        _contentRoot = contentRoot;
        var white = Raylib.GenImageColor(4, 4, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>Textures made so far from sprites and files (each new version of a sprite counts again).</summary>
    public int Uploads { get; private set; }

    /// <summary>A small white texture, for drawing untextured quads through textured paths.</summary>
    public Texture2D White { get; }

    /// <summary>The texture of <paramref name="sprite"/>; its pixel size is filled in from the file when read.</summary>
    public unsafe Texture2D Get(Platform.Sprite? sprite)
    {
        if (sprite is null) return White;
        if (sprite.Pixels is null)
        {
            if (string.IsNullOrEmpty(sprite.TexturePath)) return White;
            var fromFile = GetFile(sprite.TexturePath);
            if (fromFile.Id != White.Id)
            {
                sprite.Width = fromFile.Width;
                sprite.Height = fromFile.Height;
            }
            return fromFile;
        }
        if (_sprites.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return entry.Texture;
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        Texture2D texture;
        fixed (byte* data = sprite.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = MipmappedTexture.Upload(image);
        }
        _sprites[sprite] = (texture, sprite.Version);
        Uploads++;
        return texture;
    }

    /// <summary>The texture of an image file under the content folder (a path relative to it).</summary>
    public unsafe Texture2D GetFile(string relativePath)
    {
        if (_files.TryGetValue(relativePath, out var known)) return known;
        var full = Path.Combine(_contentRoot, relativePath);
        var texture = White;
        if (!File.Exists(full))
        {
            _log.Warning($"Texture '{relativePath}' not found under {_contentRoot}; drawing it plain white.");
        }
        else
        {
            var image = Raylib.LoadImage(full);
            // Every texture has four channels, so each drawing state the driver makes serves them all (and can be
            // prepared ahead, see PipelinePreparation).
            if (image.Data != null && image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var loaded = image.Data == null ? default : MipmappedTexture.Upload(image);
            Raylib.UnloadImage(image);
            if (loaded.Id == 0) _log.Warning($"Texture '{full}' could not be read as an image; drawing it plain white.");
            else texture = loaded;
        }
        _files[relativePath] = texture;
        Uploads++;
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _sprites.Values) Raylib.UnloadTexture(texture);
        foreach (var texture in _files.Values)
            if (texture.Id != White.Id) Raylib.UnloadTexture(texture);
        Raylib.UnloadTexture(White);
        _sprites.Clear();
        _files.Clear();
    }
}
