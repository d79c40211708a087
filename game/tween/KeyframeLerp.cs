using System.Numerics;
using Swingfall.Platform;

namespace Tween;

/// <summary>
/// The interpolation every tween component does: start + (end − start) × t for each component of the value, with the
/// tweener's unclamped fraction clamped to [0, 1] first.
/// </summary>
internal static class KeyframeLerp
{
    // At the end of a segment the fraction is 1 or more: the end value is returned as it stands, since the formula
    // can round a hair away from it. An undefined fraction (a zero-length segment while time stands still) counts as 0.

    public static float Lerp(float a, float b, float t) => t >= 1f ? b : t > 0f ? a + (b - a) * t : a;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t >= 1f ? b : t > 0f ? a + (b - a) * t : a;

    public static Color Lerp(Color a, Color b, float t) => t >= 1f ? b : t > 0f ? Color.LerpUnclamped(a, b, t) : a;
}
