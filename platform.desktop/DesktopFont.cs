using System.Numerics;
using Raylib_cs;

namespace Swingfall.Desktop;

/// <summary>
/// The game's one font, DejaVu Sans Bold, rasterised once at a large size with mipmaps and trilinear filtering so it
/// stays crisp at any drawn size. Sizes are line heights in pixels.
/// </summary>
public sealed unsafe class DesktopFont : IDisposable
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>Capital letters stand this fraction of the line height.</summary>
    public const float CapHeight = 0.73f;

    private const int RasterSize = 128;

    private readonly bool _fromFile;

    internal DesktopFont(Platform.EngineLog log, string contentRoot, Task<FontRaster?>? raster = null)
    {
        var path = PathIn(contentRoot);
        if ((raster is null ? Rasterise(contentRoot) : raster.GetAwaiter().GetResult()) is { } glyphs)
        {
            Font = glyphs.Upload();
            _fromFile = Font.Texture.Id != 0;
        }
        if (!_fromFile)
        {
            log.Warning($"Font '{path}' could not be loaded; text falls back to Raylib's small built-in font.");
            Font = Raylib.GetFontDefault();
        }
    }

    /// <summary>The font's glyphs and atlas, made on the processor (any thread); null when the file cannot be read.</summary>
    internal static FontRaster? Rasterise(string contentRoot)
    {
        var path = PathIn(contentRoot);
        return File.Exists(path) ? FontRaster.Make(path, RasterSize, Codepoints()) : null;
    }

    // The build copies the font beside the program too, for runs outside the repository.
    private static string PathIn(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        return File.Exists(path) ? path : Path.Combine(AppContext.BaseDirectory, "content", FileName);
    }

    // Printable ASCII and the few signs the game shows beyond it.
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        codepoints.AddRange([0xD7, 0xB7, 0x2022, 0x2013, 0x2014, 0x2192, 0x2605]);
        return codepoints.ToArray();
    }

    public Font Font { get; private set; }

    /// <summary>Letter spacing for a line height.</summary>
    public static float SpacingFor(float size) => size * 0.02f;

    /// <summary>Width and height in pixels of one line of null-terminated UTF-8 text at line height <paramref name="size"/>.</summary>
    public Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8)
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, SpacingFor(size));
    }

    /// <summary>Draws one line of null-terminated UTF-8 text with its top-left corner at <paramref name="topLeft"/>.</summary>
    public void Draw(byte[] utf8, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = utf8)
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, SpacingFor(size), color);
    }

    /// <summary>Draws text with a dark edge <paramref name="edge"/> pixels wide behind it.</summary>
    public void DrawOutlined(byte[] utf8, Vector2 topLeft, float size, Color color, Color edgeColor, float edge)
    {
        if (edge > 0.25f && edgeColor.A > 0)
        {
            for (var i = 0; i < 8; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.PI / 4f);
                Draw(utf8, topLeft + new Vector2(c * edge, s * edge), size, edgeColor);
            }
        }
        Draw(utf8, topLeft, size, color);
    }

    public void Dispose()
    {
        if (_fromFile) Raylib.UnloadFont(Font);
    }
}
