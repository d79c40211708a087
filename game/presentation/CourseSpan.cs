using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The course's marked edges (<see cref="CourseBound"/>) as solid boxes, taken once when a level starts: the box around
/// all of them, and how far the course reaches across within a band of heights, so a course that runs sideways or
/// slants can be framed and helped along where it is rather than around the whole level at once.
/// </summary>
public sealed class CourseSpan
{
    // The eight world-space corners of each edge's drawn box, one edge after another; corner i has bit 0 for the
    // box's larger x, bit 1 for y and bit 2 for z, so the box's twelve edges join corners one bit apart.
    private readonly Vector3[] _corners;

    private CourseSpan(Vector3[] corners, Box3? box)
    {
        _corners = corners;
        Box = box;
    }

    /// <summary>The box around every marked edge, or null when the level marks none.</summary>
    public Box3? Box { get; }

    /// <summary>Reads the drawn boxes of every <see cref="CourseBound"/> of the scene in <paramref name="engine"/>.</summary>
    public static CourseSpan Of(Engine engine)
    {
        var bounds = engine.FindObjectsOfType<CourseBound>();
        var corners = new List<Vector3>(bounds.Count * 8);
        Box3? box = null;
        for (var i = 0; i < bounds.Count; i++)
        {
            if (bounds[i].LocalBounds is not { } local) continue;
            var toWorld = bounds[i].Transform.LocalToWorld;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? local.Min.X : local.Max.X, (c & 2) == 0 ? local.Min.Y : local.Max.Y,
                    (c & 4) == 0 ? local.Min.Z : local.Max.Z);
                corners.Add(Vector3.Transform(corner, toWorld));
            }
            var world = local.Transformed(toWorld);
            box = box is { } b ? b.Union(world) : world;
        }
        return new CourseSpan([.. corners], box);
    }

    /// <summary>
    /// The leftmost and rightmost x of the course's edges between heights <paramref name="bottom"/> and
    /// <paramref name="top"/> (each edge's solid box cut by that band); false when no edge reaches into the band.
    /// </summary>
    public bool Across(float bottom, float top, out float left, out float right)
    {
        left = float.PositiveInfinity;
        right = float.NegativeInfinity;
        for (var start = 0; start < _corners.Length; start += 8)
        {
            for (var c = 0; c < 8; c++)
            {
                var p = _corners[start + c];
                if (p.Y >= bottom && p.Y <= top) Widen(p.X, ref left, ref right);
                // The box's edges leaving this corner toward a larger index, cut by the band's two planes.
                for (var bit = 1; bit < 8; bit <<= 1)
                {
                    if ((c & bit) != 0) continue;
                    var q = _corners[start + (c | bit)];
                    Cut(p, q, bottom, ref left, ref right);
                    Cut(p, q, top, ref left, ref right);
                }
            }
        }
        return left <= right;
    }

    /// <summary>Halfway between the course's edges at <paramref name="height"/>; <paramref name="otherwise"/> where no edge reaches.</summary>
    public float MiddleAt(float height, float otherwise = 0f) =>
        Across(height, height, out var left, out var right) ? (left + right) * 0.5f : otherwise;

    private static void Cut(Vector3 p, Vector3 q, float height, ref float left, ref float right)
    {
        if ((p.Y - height) * (q.Y - height) > 0f || p.Y == q.Y) return;
        var x = p.X + (q.X - p.X) * ((height - p.Y) / (q.Y - p.Y));
        Widen(x, ref left, ref right);
    }

    private static void Widen(float x, ref float left, ref float right)
    {
        if (x < left) left = x;
        if (x > right) right = x;
    }
}
