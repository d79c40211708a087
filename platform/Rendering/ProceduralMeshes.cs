using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Meshes made in code, centred on the local origin: box, sphere, cylinder and capsule (along y), quad (in the x-y
/// plane, facing -z) and torus (around y). Every one but the quad is closed with outward normals. Each call makes a
/// new mesh; share the result between renderers rather than calling per object.
/// </summary>
public static class ProceduralMeshes
{
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder();
        b.AddBox(-size * 0.5f, size * 0.5f);
        return b.Build(name);
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16, string name = "sphere")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new (Vector2, Vector2)[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var polar = MathF.PI * i / rings; // 0 at the bottom pole
            var n = new Vector2(MathF.Sin(polar), -MathF.Cos(polar));
            profile[i] = (n * radius, n);
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        return b.Build(name);
    }

    /// <summary>A cylinder of <paramref name="height"/> along y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 32, string name = "cylinder")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var h = height * 0.5f;
        var down = new Vector2(0f, -1f);
        var up = new Vector2(0f, 1f);
        var side = new Vector2(1f, 0f);
        ReadOnlySpan<(Vector2, Vector2)> profile =
        [
            (new Vector2(0f, -h), down), (new Vector2(radius, -h), down),
            (new Vector2(radius, -h), side), (new Vector2(radius, h), side),
            (new Vector2(radius, h), up), (new Vector2(0f, h), up),
        ];
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        return b.Build(name);
    }

    /// <summary>A capsule whose whole length along y, caps included, is <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 32, int capRings = 8, string name = "capsule")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new (Vector2, Vector2)[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            var polar = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(polar), -MathF.Cos(polar));
            profile[i] = (n * radius - new Vector2(0f, half), n);
            var top = new Vector2(MathF.Cos(polar), MathF.Sin(polar));
            profile[capRings + 1 + i] = (top * radius + new Vector2(0f, half), top);
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, segments);
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the x-y plane facing -z (toward a camera looking along +z); one-sided, so not closed.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "quad")
    {
        var b = new MeshBuilder();
        var w = width * 0.5f;
        var h = height * 0.5f;
        ReadOnlySpan<Vector3> corners = [new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)];
        b.AddFlatPolygon(corners, -Vector3.UnitZ, p => new Vector2(p.X / width + 0.5f, 0.5f - p.Y / height));
        return b.Build(name);
    }

    /// <summary>A ring around the y axis: <paramref name="majorRadius"/> to the tube's centre, tube radius <paramref name="minorRadius"/>.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 32, int sides = 16, string name = "torus")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new MeshBuilder();
        var ring = sides + 1;
        for (var i = 0; i <= segments; i++)
        {
            var (su, cu) = MathF.SinCos(i * MathF.PI * 2f / segments);
            for (var j = 0; j <= sides; j++)
            {
                var (sv, cv) = MathF.SinCos(j * MathF.PI * 2f / sides);
                var normal = new Vector3(cv * cu, sv, cv * su);
                var centre = new Vector3(majorRadius * cu, 0f, majorRadius * su);
                b.AddVertex(centre + normal * minorRadius, normal, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var a = i * ring + j;
                b.AddQuad(a, a + 1, a + ring + 1, a + ring);
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// The mesh a scene file names, with its size parameters: "box", "sphere", "cylinder", "capsule", "quad" or
    /// "torus". Null for an unknown name.
    /// </summary>
    public static Mesh? ByName(string kind) => kind switch
    {
        "box" or "cube" => Box(),
        "sphere" => Sphere(),
        "cylinder" => Cylinder(),
        "capsule" => Capsule(),
        "quad" => Quad(),
        "torus" => Torus(),
        _ => null,
    };

    /// <summary>The names <see cref="ByName"/> knows.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["box", "cube", "sphere", "cylinder", "capsule", "quad", "torus"];
}
