using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Collects vertices and triangles for the mesh generators. Triangles are turned, when needed, so that they run
/// clockwise seen from the side their vertex normals point to: the generators state where a surface faces and never
/// have to get the winding right by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Axis.Up);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle facing where its normals point; a triangle of no area is left out.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = _vertices[a];
        var cross = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        if (cross.LengthSquared() < 1e-14f) return;
        var facing = _normals[a] + _normals[b] + _normals[c];
        // With clockwise order seen from outside, (b - a) × (c - a) points outward in these coordinates.
        if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat convex polygon facing <paramref name="normal"/>, its corners given in order around it.</summary>
    public void AddFlatPolygon(ReadOnlySpan<Vector3> corners, Vector3 normal, Func<Vector3, Vector2> uv)
    {
        var first = VertexCount;
        foreach (var p in corners)
            AddVertex(p, normal, uv(p));
        for (var i = 1; i + 1 < corners.Length; i++)
            AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>, four vertices per face.</summary>
    public void AddBox(Vector3 min, Vector3 max)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        for (var axis = 0; axis < 3; axis++)
        {
            for (var side = 0; side < 2; side++)
            {
                var normal = Vector3.Zero;
                SetAxis(ref normal, axis, side == 0 ? -1f : 1f);
                var u = (axis + 1) % 3;
                var v = (axis + 2) % 3;
                var at = side == 0 ? GetAxis(min, axis) : GetAxis(max, axis);
                for (var k = 0; k < 4; k++)
                {
                    var p = Vector3.Zero;
                    SetAxis(ref p, axis, at);
                    SetAxis(ref p, u, k is 0 or 3 ? GetAxis(min, u) : GetAxis(max, u));
                    SetAxis(ref p, v, k is 0 or 1 ? GetAxis(min, v) : GetAxis(max, v));
                    c[k] = p;
                }
                var size = max - min;
                AddFlatPolygon(c, normal, p => new Vector2(
                    (GetAxis(p, u) - GetAxis(min, u)) / NonZero(GetAxis(size, u)),
                    (GetAxis(p, v) - GetAxis(min, v)) / NonZero(GetAxis(size, v))));
            }
        }
    }

    /// <summary>
    /// A surface of revolution about the y axis: each profile point is (radius, height) with its normal as (radial, y).
    /// Rings are joined in profile order; points of zero radius close the surface without slivers.
    /// </summary>
    public void AddLathe(ReadOnlySpan<(Vector2 Point, Vector2 Normal)> profile, int segments)
    {
        var first = VertexCount;
        var ring = segments + 1;
        for (var i = 0; i < profile.Length; i++)
        {
            var (point, n) = profile[i];
            for (var j = 0; j <= segments; j++)
            {
                var a = j * MathF.PI * 2f / segments;
                var (sin, cos) = MathF.SinCos(a);
                AddVertex(new Vector3(point.X * cos, point.Y, point.X * sin), new Vector3(n.X * cos, n.Y, n.X * sin),
                    new Vector2((float)j / segments, (float)i / Math.Max(1, profile.Length - 1)));
            }
        }
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = first + i * ring + j;
                var b = a + 1;
                var c = a + ring + 1;
                var d = a + ring;
                AddQuad(a, b, c, d);
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Indices = _indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    private static float GetAxis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void SetAxis(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
