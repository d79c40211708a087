using System.Numerics;
using Swingfall.Desktop;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.UI;

/// <summary>The outlines the window fills for images: rounded corners and the horizontal fill cut.</summary>
public class UiGeometryTests
{
    private static readonly Rect Box = new(-100, -20, 200, 40);

    private static Vector2[] Outline(float radius, float fill, int segments = 4)
    {
        var points = new Vector2[UiGeometry.MaxPoints];
        var n = UiGeometry.Outline(Box, radius, fill, segments, points);
        return points[..n];
    }

    [Theory]
    [InlineData(0f, 1f, 8000f)]
    [InlineData(0f, 0.25f, 2000f)]
    [InlineData(20f, 1f, 8000f - (4f - MathF.PI) * 400f)] // a stadium: the corners lose (4 − π) r²
    [InlineData(500f, 1f, 8000f - (4f - MathF.PI) * 400f)] // the radius is clamped to half the height
    public void Outlines_cover_the_rounded_and_filled_area(float radius, float fill, float area)
    {
        var outline = Outline(radius, fill, segments: 16);
        Assert.Equal(area, UiGeometry.SignedArea2(outline) / 2f, area * 0.005f); // counter-clockwise, within the arcs' chords
        Assert.All(outline, p => Assert.True(p.X <= Box.X + Box.Width * fill + 1e-3f));
    }

    [Fact]
    public void A_fill_cut_through_a_rounded_end_stays_convex_and_nothing_is_left_at_zero()
    {
        var outline = Outline(20f, 0.05f); // 10 units: inside the left arc
        Assert.True(outline.Length >= 3);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var c = outline[(i + 2) % outline.Length];
            var turn = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            Assert.True(turn >= -1e-3f, "every corner turns left");
        }
        Assert.Empty(Outline(20f, 0f));
        Assert.Equal(0, UiGeometry.Outline(new Rect(0, 0, 0, 10), 0f, 1f, 4, new Vector2[UiGeometry.MaxPoints]));
    }
}
