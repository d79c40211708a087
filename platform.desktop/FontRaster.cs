using Raylib_cs;

namespace Swingfall.Desktop;

/// <summary>
/// The game font's glyphs and its atlas with mipmaps, made on the processor alone, so on any thread: the window's font
/// then only uploads the atlas. Rasterising the glyphs at the large size is most of the font's cost at start, and is
/// done while the window opens.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Pixels between glyphs in the atlas, as the window library pads its own.</summary>
    private const int Padding = 4;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    private readonly int _size;
    private Image _atlas;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Image atlas)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _size = size;
        _atlas = atlas;
    }

    /// <summary>The font file's glyphs for <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when it cannot be read.</summary>
    public static FontRaster? Make(string path, int size, int[] codepoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length == 0) return null;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                return null;
            }
            Raylib.ImageMipmaps(ref atlas);
            return new FontRaster(glyphs, recs, codepoints.Length, size, atlas);
        }
    }

    /// <summary>
    /// The font, its atlas uploaded with its mipmaps and trilinear filtering (main thread, window open). The font owns
    /// the glyphs from here on (the window library's font unloading frees them); the atlas image is freed.
    /// </summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
    }
}
