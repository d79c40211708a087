using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// One element to draw this frame, in drawing order: its graphic, the colour with group alpha applied, and the
/// transform from the element's own space (reference units, y up) to window pixels (from the top-left, y down).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Color Color, Rect LocalRect, Matrix3x2 LocalToScreen)
{
    /// <summary>Window pixels per reference unit along the element's own x and y axes.</summary>
    public Vector2 PixelScale => new(new Vector2(LocalToScreen.M11, LocalToScreen.M12).Length(), new Vector2(LocalToScreen.M21, LocalToScreen.M22).Length());

    /// <summary>A point of the element's own space in window pixels.</summary>
    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>The element's rotation on screen in degrees, clockwise as seen (y down).</summary>
    public float RotationDegrees => MathF.Atan2(LocalToScreen.M12, LocalToScreen.M11) * (180f / MathF.PI);
}
