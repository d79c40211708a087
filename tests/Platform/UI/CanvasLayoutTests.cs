/*
 * Checks how the canvas scales with the window, how elements are placed by anchors, and how points
 * convert between window and element. The reference resolution is 1080 × 1920 and the fixture's
 * default window 540 × 960, so by default one pixel is two canvas units. Layout is worked out
 * during Step, which is why tests change a value, step, and then read. Two vertical directions are
 * in play: transform positions count pixels up from the bottom, while ScreenRect and screen points
 * count down from the top.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.UI;

public class CanvasLayoutTests
{
    /// <summary>The scale factor blends the width and height ratios in log space; the canvas size is the window over it.</summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(2160, 3840, 0.5f, 2f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)] // sqrt(1 × 0.5625)
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(800, 600, 0.5f, 0.481125f)] // sqrt(0.7407 × 0.3125)
    public void Canvas_scales_the_reference_resolution_to_the_window(int width, int height, float match, float expected)
    {
        var f = new UiFixture(new Vector2(width, height));
        // The match value weighs the two ratios: 0 uses the width alone, 1 the height alone. At
        // 800 × 600 and 0.5 the scale is 0.4811, which makes the canvas about 1663 × 1247 units.
        f.Canvas.MatchWidthOrHeight = match;
        f.Host.Step();
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, f.Canvas.Size.X, 1);
        Assert.Equal(height / expected, f.Canvas.Size.Y, 1);
        Assert.Equal(new Vector3(width / 2f, height / 2f, 0), f.Canvas.Transform.Position);
    }

    [Fact]
    public void A_corner_anchored_element_keeps_its_offset_from_the_corner_when_the_window_grows()
    {
        var f = new UiFixture();
        var rect = f.Engine.CreateObject("badge", f.Canvas.Transform).AddComponent<RectTransform>();
        // The arguments are the lower and upper anchor, the pivot, the anchored position and the
        // size added to the anchor span. With both anchors in one corner that span is zero, so the
        // size is simply 200 × 100.
        rect.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        f.Host.Step();
        // Half scale: 10 pixels in from the top-right corner, 100 × 50 pixels.
        Assert.Equal(new Rect(430, 10, 100, 50), Round(rect.ScreenRect));

        f.Host.Screen = new Vector2(1080, 1920);
        f.Host.Step();
        Assert.Equal(new Rect(860, 20, 200, 100), Round(rect.ScreenRect));
        // The offset is held in canvas units, so a resize changes the pixels and leaves this value
        // alone.
        Assert.Equal(new Vector2(-20, -20), rect.AnchoredPosition);
    }

    [Fact]
    public void A_stretched_element_follows_its_parent_and_its_children_follow_it()
    {
        var f = new UiFixture();
        var panel = f.Engine.CreateObject("panel", f.Canvas.Transform).AddComponent<RectTransform>();
        // Anchored to the full canvas, the size is what is added to the parent: 1080 - 100 = 980
        // and 1920 - 200 = 1720. The bar stretches in width only, so its 40 is a plain height.
        panel.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-100, -200));
        var bar = f.Engine.CreateObject("bar", panel.Transform).AddComponent<RectTransform>();
        bar.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(0, 40));
        f.Host.Step();
        Assert.Equal(new Vector2(980, 1720), panel.Size);
        Assert.Equal(new Vector2(980, 40), bar.Size);
        // Panel: 25 px in from the sides, 50 from top and bottom; bar: 5 px above the panel's bottom, 20 px tall.
        Assert.Equal(new Rect(25, 885, 490, 20), Round(bar.ScreenRect));
    }

    [Fact]
    public void A_move_through_the_transform_becomes_the_new_anchored_position()
    {
        var f = new UiFixture();
        var rect = f.Element("item", new Vector2(0, 0), new Vector2(100, 100));
        f.Host.Step();
        // World positions of UI elements are window pixels from the bottom-left, y up (tweens move them like this).
        rect.Transform.Position = new Vector3(270, 480 - 60, 0);
        f.Host.Step();
        // The element was put 60 pixels below the window centre, which at half scale is 120 units.
        // Step has to store this as the anchored position, or the resize below would put the
        // element back at its old place.
        Assert.Equal(new Vector2(0, -120), Round(rect.AnchoredPosition));
        f.Host.Screen = new Vector2(1080, 1920);
        f.Host.Step();
        Assert.Equal(new Vector3(540, 960 - 120, 0), Round(rect.Transform.Position));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 270, 480, 0, 0)]
    [InlineData(0f, 0f, 280, 460, 20, 40)] // the lower-left corner sits at the centre
    [InlineData(0.5f, 0.5f, 295, 455, 50, 50)] // 25 px right and up of the centre = 50 reference units each
    public void Screen_points_convert_into_the_element_rectangle(float px, float py, float sx, float sy, float lx, float ly)
    {
        var f = new UiFixture();
        var rect = f.Element("e", Vector2.Zero, new Vector2(100, 100));
        rect.Pivot = new Vector2(px, py);
        // Places the new pivot on the canvas centre, at pixel (270, 480). Local points are
        // measured from the pivot, so (280, 460), 10 pixels right and 20 up, becomes (20, 40).
        rect.AnchoredPosition = Vector2.Zero;
        f.Host.Step();
        Assert.True(rect.ScreenPointToLocal(new Vector2(sx, sy), out var local));
        Assert.Equal(new Vector2(lx, ly), Round(local));
    }

    [Fact]
    public void Screen_point_conversion_follows_rotation_and_fails_on_a_flat_element()
    {
        var f = new UiFixture();
        var rect = f.Element("e", Vector2.Zero, new Vector2(200, 100));
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        f.Host.Step();
        // Turned a quarter left: the element's +x now points up the window.
        Assert.True(rect.ScreenPointToLocal(new Vector2(270, 480 - 40), out var local));
        Assert.Equal(new Vector2(80, 0), Round(local));
        // On screen the 200 × 100 element is now 50 pixels wide and 100 tall, so 45 up is inside
        // and 45 to the right is outside. Without the rotation both answers would be reversed.
        Assert.True(rect.ContainsScreenPoint(new Vector2(270, 480 - 45)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(270 + 45, 480)));

        rect.Transform.LocalScale = new Vector3(0, 1, 1);
        // With no width left the conversion cannot be inverted, so it reports failure even for the
        // centre. No frame runs after the scale change, so the conversion has to use the current
        // transform.
        Assert.False(rect.ScreenPointToLocal(new Vector2(270, 480), out _));
        Assert.False(rect.ContainsScreenPoint(new Vector2(270, 480)));
    }

    [Fact]
    public void The_world_position_of_an_element_is_its_pivot_in_its_own_rectangle()
    {
        var f = new UiFixture();
        var rect = f.Element("e", new Vector2(120, -300), new Vector2(100, 80));
        rect.Pivot = new Vector2(0, 1);
        f.Host.Step();
        // The result is in the element's own space, whose origin is the pivot, so it is zero
        // although the element sits at (120, -300) with a corner pivot.
        Assert.Equal(Vector2.Zero, Round(Haleper.GetWorldPositionOfCanavasElement(rect)));
        rect.Transform.LocalScale = Vector3.Zero;
        // A scale of zero cannot be inverted either, yet here the answer must be zero and not NaN
        // or an exception.
        Assert.Equal(Vector2.Zero, Haleper.GetWorldPositionOfCanavasElement(rect));
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    /// <summary>
    /// Adding 0f turns a negative zero, such as -0.001 rounded to two places, into a plain zero.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2) + 0f, MathF.Round(v.Y, 2) + 0f);

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2) + 0f, MathF.Round(v.Y, 2) + 0f, MathF.Round(v.Z, 2) + 0f);
}
