using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Triangle geometry in an object's local space: positions, normals, texture coordinates and an index list of
/// triangles (three indices each, clockwise seen from outside). Shared by renderers and convex colliders.
/// </summary>
public sealed class Mesh : Asset
{
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];
    public int[] Indices { get; set; } = [];

    /// <summary>Bumped on every change, so backends know when to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The smallest box around the vertices, in local space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }
}
