using Swingfall.Platform;

/// <summary>
/// How the camera rig frames a course for any window shape: wide enough that the course's edges and a margin fit
/// across the window at the course's depth, and, on a wide window, no wider than it must be, so the course does not
/// shrink to a strip; low enough never to show what lies below the course.
/// </summary>
public static class CourseFraming
{
    /// <summary>On a wide window the picture keeps at least this share of the designed height in view.</summary>
    public const float LeastHeightShare = 0.8f;

    /// <summary>
    /// The vertical field of view, in degrees, that shows <paramref name="halfWidth"/> to each side at
    /// <paramref name="depth"/> in front of the camera on a window of <paramref name="aspect"/> (width over height),
    /// and never less than <see cref="LeastHeightShare"/> of the height the designed field of view shows.
    /// </summary>
    public static float FieldOfView(float designedFieldOfView, float aspect, float depth, float halfWidth)
    {
        var designedTan = MathF.Tan(designedFieldOfView * Angles.Deg2Rad * 0.5f);
        var widthTan = halfWidth / (MathF.Max(depth, 1e-3f) * MathF.Max(aspect, 1e-3f));
        var tan = MathF.Max(widthTan, designedTan * LeastHeightShare);
        return Math.Clamp(2f * MathF.Atan(tan) * Angles.Rad2Deg, 1f, 170f);
    }

    /// <summary>The lowest height the camera may stand at so the bottom of its view stays on <paramref name="bottom"/>.</summary>
    public static float LowestHeight(float fieldOfView, float depth, float bottom) =>
        bottom + depth * MathF.Tan(fieldOfView * Angles.Deg2Rad * 0.5f);
}
