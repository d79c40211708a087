using System.Numerics;

namespace Swingfall.Platform;

/// <summary>A box in world space turned any way: its centre, its three unit axes and its half size along each.</summary>
public readonly record struct OrientedBox(Vector3 Centre, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 HalfSize)
{
    /// <summary>A local box carried by a pose (row vectors; scale and rotation, no shear).</summary>
    public static OrientedBox From(in Box3 local, in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var half = local.Size * 0.5f;
        var centre = Vector3.Transform(local.Centre, m);
        return new OrientedBox(centre, Unit(x), Unit(y), Unit(z), new Vector3(half.X * x.Length(), half.Y * y.Length(), half.Z * z.Length()));
    }

    /// <summary>The same box grown by <paramref name="amount"/> each way along whichever of its axes lies nearest to world z.</summary>
    public OrientedBox Deepened(float amount)
    {
        var x = MathF.Abs(AxisX.Z);
        var y = MathF.Abs(AxisY.Z);
        var z = MathF.Abs(AxisZ.Z);
        var grow = z >= x && z >= y ? new Vector3(0f, 0f, amount) : y >= x ? new Vector3(0f, amount, 0f) : new Vector3(amount, 0f, 0f);
        return this with { HalfSize = HalfSize + grow };
    }

    /// <summary>
    /// How deep the two boxes reach into each other: the least overlap of their shadows over the separating axes (the
    /// six face normals and the nine edge crossings). Zero or less means they are apart or only touch.
    /// </summary>
    public float Penetration(in OrientedBox other)
    {
        Span<Vector3> mine = [AxisX, AxisY, AxisZ];
        Span<Vector3> theirs = [other.AxisX, other.AxisY, other.AxisZ];
        var least = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            least = MathF.Min(least, Overlap(other, mine[i]));
            least = MathF.Min(least, Overlap(other, theirs[i]));
            if (least <= 0f) return least;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(mine[i], theirs[j]);
                var length = axis.Length();
                if (length < 1e-4f) continue; // parallel edges: the face axes already cover them
                least = MathF.Min(least, Overlap(other, axis / length));
                if (least <= 0f) return least;
            }
        return least;
    }

    private float Overlap(in OrientedBox other, Vector3 axis) =>
        Radius(axis) + other.Radius(axis) - MathF.Abs(Vector3.Dot(other.Centre - Centre, axis));

    private float Radius(Vector3 axis) =>
        HalfSize.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + HalfSize.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + HalfSize.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-8f ? v / length : Vector3.Zero;
    }
}
