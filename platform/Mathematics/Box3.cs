using System.Numerics;

namespace Swingfall.Platform;

/// <summary>An axis-aligned box in world or local space: the smallest and the largest corner.</summary>
public readonly record struct Box3(Vector3 Min, Vector3 Max)
{
    public Vector3 Size => Max - Min;

    public Vector3 Centre => (Min + Max) * 0.5f;

    /// <summary>The smallest box around this one carried through <paramref name="m"/> (row vectors).</summary>
    public Box3 Transformed(in Matrix4x4 m)
    {
        // Each output axis takes the smaller and larger of each input axis's contribution (Arvo's method).
        var min = m.Translation;
        var max = min;
        Accumulate(ref min, ref max, new Vector3(m.M11, m.M12, m.M13), Min.X, Max.X);
        Accumulate(ref min, ref max, new Vector3(m.M21, m.M22, m.M23), Min.Y, Max.Y);
        Accumulate(ref min, ref max, new Vector3(m.M31, m.M32, m.M33), Min.Z, Max.Z);
        return new Box3(min, max);
    }

    /// <summary>The smallest box that holds both.</summary>
    public Box3 Union(in Box3 other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>How deep the two boxes reach into each other along each axis (negative where they are apart).</summary>
    public Vector3 Overlap(in Box3 other) => Vector3.Min(Max, other.Max) - Vector3.Max(Min, other.Min);

    private static void Accumulate(ref Vector3 min, ref Vector3 max, Vector3 axis, float from, float to)
    {
        var a = axis * from;
        var b = axis * to;
        min += Vector3.Min(a, b);
        max += Vector3.Max(a, b);
    }
}
