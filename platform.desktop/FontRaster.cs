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
            var atlas = PackAtlas(glyphs, codepoints.Length, &recs);
            if (atlas.Data == null) atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                return null;
            }
            Raylib.ImageMipmaps(ref atlas);
            return new FontRaster(glyphs, recs, codepoints.Length, size, atlas);
        }
    }

    /// <summary>The glyphs made.</summary>
    public int Count => _count;

    /// <summary>The atlas's size and pixel format until <see cref="Upload"/>.</summary>
    public (int Width, int Height, PixelFormat Format) AtlasShape => (_atlas.Width, _atlas.Height, _atlas.Format);

    /// <summary>The atlas's pixels (its largest level) until <see cref="Upload"/>: a gray and an alpha byte each.</summary>
    public ReadOnlySpan<byte> AtlasPixels => new(_atlas.Data, _atlas.Width * _atlas.Height * 2);

    /// <summary>Where glyph <paramref name="index"/> lies in the atlas (without its padding).</summary>
    public Rectangle Place(int index) => _recs[index];

    /// <summary>Glyph <paramref name="index"/>'s own image: its size, and one gray byte a pixel row by row.</summary>
    public (int Width, int Height) GlyphSize(int index) => (_glyphs[index].Image.Width, _glyphs[index].Image.Height);

    /// <inheritdoc cref="GlyphSize"/>
    public ReadOnlySpan<byte> GlyphPixels(int index) =>
        new(_glyphs[index].Image.Data, _glyphs[index].Image.Width * _glyphs[index].Image.Height);

    /// <summary>Widths tried for the atlas, narrowest first; the first that holds every glyph no taller than it is wide is taken.</summary>
    private static readonly int[] AtlasWidths = [512, 1024, 2048, 4096];

    /// <summary>
    /// The glyphs packed into shelves, tallest first, in an atlas only as tall as they need (the window library's own
    /// atlas sizes itself for glyphs a whole line high each, so is about twice as large, and its upload at the start
    /// took twice as long). Gray-and-alpha pixels, as the window library's, each glyph with <see cref="Padding"/>
    /// clear pixels around it; <paramref name="recs"/> gets each glyph's place. No image (a null Data) when a glyph is
    /// not 8-bit gray or no width holds them.
    /// </summary>
    private static Image PackAtlas(GlyphInfo* glyphs, int count, Rectangle** recs)
    {
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale) return default;
            order[i] = i;
        }
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height) is var c and not 0 ? c : a.CompareTo(b));
        foreach (var width in AtlasWidths)
        {
            if (Shelves(glyphs, order, width, null) is not { } height || height > width) continue;
            // Rows of four, so the first mipmap levels halve exactly.
            height = (height + 3) & ~3;
            var places = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
            Shelves(glyphs, order, width, places);
            var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
            for (var i = 0; i < width * height; i++) pixels[2 * i] = 255;
            for (var i = 0; i < count; i++)
            {
                var image = glyphs[i].Image;
                var source = (byte*)image.Data;
                var (x0, y0) = ((int)places[i].X, (int)places[i].Y);
                for (var y = 0; y < image.Height; y++)
                    for (var x = 0; x < image.Width; x++)
                        pixels[2 * ((y0 + y) * width + x0 + x) + 1] = source[y * image.Width + x];
            }
            *recs = places;
            return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        }
        return default;
    }

    /// <summary>
    /// Lays the glyphs out in <paramref name="order"/> on shelves across <paramref name="width"/> pixels and returns
    /// the height used, or null when a glyph is wider than the atlas; writes each glyph's place when
    /// <paramref name="places"/> is given.
    /// </summary>
    private static int? Shelves(GlyphInfo* glyphs, int[] order, int width, Rectangle* places)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (glyphs[i].Image.Width + 2 * Padding, glyphs[i].Image.Height + 2 * Padding);
            if (w > width) return null;
            if (x + w > width)
            {
                y += shelf;
                (x, shelf) = (0, 0);
            }
            if (places != null) places[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return y + shelf;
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
