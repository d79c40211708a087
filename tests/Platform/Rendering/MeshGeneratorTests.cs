/*
 * Checks the generated meshes by geometry instead of by stored vertex lists. Each solid, pane
 * shard or block chunk is built and handed to the helpers at the end of the class, which test
 * array sizes, closedness, normals and signed volume. The volume is compared with a formula for
 * whole solids, while for pieces the volumes are summed and must equal the volume of the uncut
 * shape. Closedness is tested before a volume is relied on, because the volume sum only has a
 * meaning for a surface without holes.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Rendering;

public class MeshGeneratorTests
{
    /// <summary>
    /// The sizes match those in Make. The sphere has radius 0.5, so r³ is 0.125; the capsule is 2
    /// high in total, which leaves a cylinder of height 1 between two half spheres; the torus is
    /// 2π²Rr² with R 0.5 and r 0.15, about 0.222.
    /// </summary>
    public static TheoryData<string, float> ClosedMeshes => new()
    {
        // name, exact volume of the ideal solid (the faceted mesh is a little smaller)
        { "box", 2f * 3f * 4f },
        { "sphere", 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "torus", 2f * MathF.PI * MathF.PI * 0.5f * 0.15f * 0.15f },
    };

    /// <summary>
    /// The theory data carries only a name, and this switch builds the mesh for it, so a new row in
    /// ClosedMeshes needs an arm here with the same dimensions or the test throws.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => ProceduralMeshes.Box(new Vector3(2f, 3f, 4f)),
        "sphere" => ProceduralMeshes.Sphere(0.5f),
        "cylinder" => ProceduralMeshes.Cylinder(0.5f, 2f),
        "capsule" => ProceduralMeshes.Capsule(0.5f, 2f),
        "torus" => ProceduralMeshes.Torus(0.5f, 0.15f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void Generated_solids_are_closed_face_outward_and_hold_their_volume(string name, float idealVolume)
    {
        var mesh = Make(name);
        AssertWellFormed(mesh);
        // This must hold before the volume below is read. The range then allows up to 5% loss from
        // flat facets but almost no excess: the box of 24 may measure from 22.8 to 24.0024.
        AssertClosed(mesh);
        // A closed mesh wound clockwise seen from outside encloses a positive volume; inside-out gives a negative one.
        Assert.InRange(Volume(mesh), idealVolume * 0.95f, idealVolume * 1.0001f);
        AssertNormalsAgreeWithWinding(mesh);
    }

    [Fact]
    public void The_quad_faces_minus_z_toward_a_camera_looking_along_plus_z()
    {
        var quad = ProceduralMeshes.Quad(2f, 1f);
        AssertWellFormed(quad);
        // Two triangles mean the quad has one side only, so it is not closed and the edge and
        // volume checks do not apply to it.
        Assert.Equal(2, quad.Indices.Length / 3);
        AssertNormalsAgreeWithWinding(quad);
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal((new Vector3(-1f, -0.5f, 0f), new Vector3(1f, 0.5f, 0f)), quad.Bounds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(16)]
    public void Pane_shards_fill_the_pane_and_keep_its_pivot(int count)
    {
        var shards = MeshPieces.PaneShards(2f, 1.5f, 0.1f, count, seed: 9);
        Assert.Equal(count, shards.Length);
        var total = 0f;
        // Starting from the opposite extremes lets the first shard set both corners, so no shard
        // needs special handling.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var shard in shards)
        {
            AssertWellFormed(shard);
            AssertClosed(shard);
            AssertNormalsAgreeWithWinding(shard);
            var volume = Volume(shard);
            // The sign is checked per shard, since an inside-out piece could otherwise be hidden
            // in the total by the others.
            Assert.True(volume > 0f, $"{shard.Name} is inside out or empty");
            total += volume;
            var (lo, hi) = shard.Bounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        // Pieces stay in the pane's own space: together they span exactly the whole pane around its pivot.
        Assert.Equal(2f * 1.5f * 0.1f, total, 3);
        AssertClose(new Vector3(-1f, -0.75f, -0.05f), min);
        AssertClose(new Vector3(1f, 0.75f, 0.05f), max);
        // A single shard is the whole pane and has its centre on the pivot, so the offset is only
        // expected from two shards up.
        if (count > 1)
            Assert.All(shards, s => Assert.True(MeshPieces.CentreOf(s).Length() > 0.05f, "a shard sits off the pivot, not re-centred"));
    }

    [Fact]
    public void Block_chunks_tile_the_block_around_its_pivot()
    {
        var size = new Vector3(1f, 2f, 1.5f);
        var chunks = MeshPieces.BlockChunks(size, 3, 2, 2, jitter: 0.4f, seed: 4);
        // 3 x 2 x 2 cuts give 12 chunks, whatever the jitter does to their shapes.
        Assert.Equal(12, chunks.Length);
        var total = 0f;
        foreach (var chunk in chunks)
        {
            AssertClosed(chunk);
            total += Volume(chunk);
            var (lo, hi) = chunk.Bounds;
            // Taking the minimum with the block's low corner returns that corner only if the chunk
            // goes below it on no axis, and the maximum does the same for the high corner. The
            // comparison is exact, so even a rounding error outside the block fails.
            Assert.True(Vector3.Min(lo, -size / 2) == -size / 2 && Vector3.Max(hi, size / 2) == size / 2, "inside the block");
        }
        // Together with the bounds check, a sum of 1 x 2 x 1.5 = 3 shows that the chunks neither
        // lose nor add volume.
        Assert.Equal(size.X * size.Y * size.Z, total, 3);
        // The same seed cuts the same way; another seed cuts differently.
        Assert.Equal(chunks[5].Vertices, MeshPieces.BlockChunks(size, 3, 2, 2, jitter: 0.4f, seed: 4)[5].Vertices);
        Assert.NotEqual(chunks[5].Vertices, MeshPieces.BlockChunks(size, 3, 2, 2, jitter: 0.4f, seed: 5)[5].Vertices);
    }

    [Fact]
    public void Generators_are_found_by_name_and_reject_too_few_segments()
    {
        foreach (var kind in ProceduralMeshes.Kinds)
            Assert.NotNull(ProceduralMeshes.ByName(kind));
        Assert.Null(ProceduralMeshes.ByName("teapot"));
        // Three segments are the fewest that can enclose an area, so two must be refused; likewise
        // a pane cannot be cut into zero shards.
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralMeshes.Sphere(segments: 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshPieces.PaneShards(1f, 1f, 0.1f, 0));
    }

    private static void AssertWellFormed(Mesh mesh)
    {
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        // An index outside the vertex array is caught here, before the other helpers use the
        // indices to read vertices.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    // Every edge, with vertices welded by position, is used once in each direction: no holes, no flipped faces.
    private static void AssertClosed(Mesh mesh)
    {
        // Generators may repeat a position with different normals or texture coordinates, so edges
        // are compared by position and not by index. Positions are rounded to steps of 0.0001: x =
        // 0.5 becomes 5000.
        var weld = new Dictionary<(int, int, int), int>();
        int Id(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            // The count is read before the new entry is stored, so ids run 0, 1, 2 in order of
            // first sight.
            if (!weld.TryGetValue(key, out var id)) weld[key] = id = weld.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = Id(mesh.Vertices[mesh.Indices[t + k]]);
                var b = Id(mesh.Vertices[mesh.Indices[t + (k + 1) % 3]]);
                // Two corners that weld to one point would make a triangle without area, whose
                // edges could still pair up and hide the fault.
                Assert.NotEqual(a, b);
                // Edges keep their direction: a triangle 0, 1, 2 adds (0,1), (1,2) and (2,0), and
                // its neighbour across the first edge must add (1,0).
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        foreach (var ((a, b), n) in edges)
        {
            Assert.True(n == 1, $"{mesh.Name}: edge {a}->{b} used {n} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"{mesh.Name}: edge {a}->{b} has no opposite (a hole)");
        }
    }

    // Each triangle's winding normal, (b - a) × (c - a), points the way its vertex normals do.
    private static void AssertNormalsAgreeWithWinding(Mesh mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product is left at its own length because only the sign of the dot product
            // counts. A triangle without area gives zero and fails as well.
            var cross = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(cross, normals) > 0f, $"{mesh.Name}: triangle {t / 3} faces against its normals");
        }
    }

    // Signed volume by the divergence theorem; positive when triangles run clockwise seen from outside.
    private static float Volume(Mesh mesh)
    {
        // Each term is six times the signed volume of the tetrahedron between the origin and one
        // triangle. Parts outside the solid cancel for a closed mesh, wherever the origin lies.
        // The sum is kept in double so that many small terms do not lose precision.
        var sum = 0.0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(sum / 6.0);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
