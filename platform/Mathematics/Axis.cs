using System.Numerics;

namespace Swingfall.Platform;

/// <summary>The world's unit axes: +x right, +y up, +z forward.</summary>
public static class Axis
{
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
}
