/*
 * Compares the packed font atlas, pixel by pixel, with the separate glyph bitmaps. The glyph loop
 * claims each padded rectangle in a coverage map and checks the alpha within it. The last loop
 * reads that map to find stray alpha, so it must run after every glyph has made its claim.
 */
using Raylib_cs;
using Swingfall.Desktop;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Rendering;

/// <summary>The game font's atlas, packed on the processor: every glyph whole, in its own padded place.</summary>
public class FontAtlasTests
{
    private const int Padding = 4;

    [Fact]
    public void Every_glyph_lies_whole_in_its_own_padded_place_and_nothing_else_is_drawn()
    {
        var raster = DesktopFont.Rasterise(ContentFolder.Default());
        Assert.NotNull(raster);
        var (width, height, format) = raster.AtlasShape;
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, format);
        // About a third of the window library's own 2048 x 1024 for the same glyphs.
        Assert.True(width * height <= 1024 * 1024, $"atlas {width}x{height}");
        // Two bytes per pixel, gray then alpha, row by row: in an atlas 512 wide, pixel (3, 1) is
        // number 515, with gray at 1030 and alpha at 1031.
        var pixels = raster.AtlasPixels;
        var covered = new bool[width * height];
        for (var i = 0; i < raster.Count; i++)
        {
            var place = raster.Place(i);
            var glyph = raster.GlyphSize(i);
            var glyphPixels = raster.GlyphPixels(i);
            var (x0, y0) = ((int)place.X, (int)place.Y);
            Assert.Equal((glyph.Width, glyph.Height), ((int)place.Width, (int)place.Height));
            // This also keeps the padded loops below inside the coverage map.
            Assert.True(x0 >= Padding && y0 >= Padding && x0 + glyph.Width + Padding <= width && y0 + glyph.Height + Padding <= height,
                $"glyph {i} at {x0},{y0} leaves the atlas or its padding");
            for (var y = y0 - Padding; y < y0 + glyph.Height + Padding; y++)
                for (var x = x0 - Padding; x < x0 + glyph.Width + Padding; x++)
                {
                    // Padding is claimed too, so neighbours cannot share it: side by side, two
                    // glyphs stand at least 8 pixels apart.
                    Assert.False(covered[y * width + x], $"glyph {i} overlaps another's padded place at {x},{y}");
                    covered[y * width + x] = true;
                    var inside = x >= x0 && x < x0 + glyph.Width && y >= y0 && y < y0 + glyph.Height;
                    // Glyph bitmaps hold one alpha byte per pixel and no padding, so the border
                    // must be 0.
                    var alpha = inside ? glyphPixels[(y - y0) * glyph.Width + x - x0] : 0;
                    if (pixels[2 * (y * width + x) + 1] != alpha) Assert.Fail($"glyph {i}: the atlas's pixel {x},{y} is not the glyph's");
                }
        }
        for (var i = 0; i < covered.Length; i++)
        {
            // Transparent pixels must be white too, so filtering at a glyph's edge blends only
            // alpha and never darkens the colour.
            if (pixels[2 * i] != 255) Assert.Fail($"pixel {i % width},{i / width} is not white");
            if (!covered[i] && pixels[2 * i + 1] != 0) Assert.Fail($"pixel {i % width},{i / width} lies outside every glyph but is drawn");
        }
    }
}
