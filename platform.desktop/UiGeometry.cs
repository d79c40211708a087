using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// The outlines the UI renderer fills: a rectangle with optionally rounded corners, cut from the right by a fill
/// amount. Pure geometry in the element's own space, so it is tested without a window.
/// </summary>
internal static class UiGeometry
{
    /// <summary>Most points one outline can have: four corners of <see cref="MaxCornerSegments"/> + 1 points, and two cut points.</summary>
    public const int MaxPoints = 4 * (MaxCornerSegments + 1) + 2;

    public const int MaxCornerSegments = 16;

    /// <summary>
    /// Writes the outline of <paramref name="rect"/> with corners of <paramref name="radius"/> (clamped to half the
    /// shorter side) counter-clockwise (y up) into <paramref name="points"/>, then cuts away everything right of
    /// <c>rect.X + fill × rect.Width</c>. Returns the number of points; 0 when nothing is left. The outline is convex.
    /// </summary>
    public static int Outline(Rect rect, float radius, float fill, int cornerSegments, Span<Vector2> points)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || fill <= 0f) return 0;
        Span<Vector2> full = stackalloc Vector2[MaxPoints];
        var n = RoundedRect(rect, radius, cornerSegments, full);
        var cut = rect.X + rect.Width * Math.Clamp(fill, 0f, 1f);
        return fill >= 1f ? Copy(full[..n], points) : ClipRight(full[..n], cut, points);
    }

    /// <summary>Points for a corner of <paramref name="radiusInPixels"/> on screen: enough that the arc looks round.</summary>
    public static int SegmentsFor(float radiusInPixels) => Math.Clamp((int)MathF.Ceiling(radiusInPixels / 3f), 2, MaxCornerSegments);

    private static int RoundedRect(Rect rect, float radius, int segments, Span<Vector2> points)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var min = rect.Min;
        var max = rect.Max;
        if (r <= 0f)
        {
            points[0] = min;
            points[1] = new Vector2(max.X, min.Y);
            points[2] = max;
            points[3] = new Vector2(min.X, max.Y);
            return 4;
        }
        segments = Math.Clamp(segments, 1, MaxCornerSegments);
        // Corner centres in counter-clockwise order from the lower right, each arc sweeping a quarter turn.
        Span<Vector2> centres =
        [
            new(max.X - r, min.Y + r),
            new(max.X - r, max.Y - r),
            new(min.X + r, max.Y - r),
            new(min.X + r, min.Y + r),
        ];
        var n = 0;
        for (var c = 0; c < 4; c++)
        {
            var start = -MathF.PI / 2f + c * MathF.PI / 2f;
            for (var s = 0; s <= segments; s++)
            {
                var a = start + s * (MathF.PI / 2f) / segments;
                var (sin, cos) = MathF.SinCos(a);
                points[n++] = centres[c] + new Vector2(cos, sin) * r;
            }
        }
        return n;
    }

    // Keeps the part of a convex polygon with x <= cut (one step of Sutherland-Hodgman).
    private static int ClipRight(ReadOnlySpan<Vector2> polygon, float cut, Span<Vector2> output)
    {
        var n = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var aIn = a.X <= cut;
            var bIn = b.X <= cut;
            if (aIn) output[n++] = a;
            if (aIn != bIn)
            {
                var t = (cut - a.X) / (b.X - a.X);
                output[n++] = new Vector2(cut, a.Y + (b.Y - a.Y) * t);
            }
        }
        return n < 3 ? 0 : n;
    }

    private static int Copy(ReadOnlySpan<Vector2> from, Span<Vector2> to)
    {
        from.CopyTo(to);
        return from.Length;
    }

    /// <summary>Twice the signed area; positive for a counter-clockwise outline in a y-up space.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }
}
