using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Wholes cut into closed, convex pieces ahead of time, for things that burst or shatter. Every piece keeps the
/// whole's pivot: its vertices stay in the whole's local space, so all pieces sit at the whole's position and a push
/// outward from that position sends each one away from the centre.
/// </summary>
public static class MeshPieces
{
    /// <summary>
    /// A pane (width along x, height along y, thickness along z, centred on the origin) cut into
    /// <paramref name="count"/> shards by cuts that run out from a point near the middle.
    /// </summary>
    public static Mesh[] PaneShards(float width, float height, float thickness, int count, ulong seed = 1, string name = "pane shard")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, 256);
        var random = new GameRandom(seed);
        var w = width * 0.5f;
        var h = height * 0.5f;
        Vector2[] rect = [new(-w, -h), new(w, -h), new(w, h), new(-w, h)];
        if (count == 1) return [Extrude(rect, thickness, $"{name} 0")];

        var centre = new Vector2(random.Range(-0.2f, 0.2f) * width, random.Range(-0.2f, 0.2f) * height);
        // Evenly spaced cut angles, jittered no further than keeps every wedge under half a turn (so each is convex).
        var step = MathF.PI * 2f / count;
        var jitter = Math.Clamp((count / 2f - 1f) / 2f, 0f, 0.35f);
        var start = random.Range(0f, step);
        var angles = new float[count];
        for (var i = 0; i < count; i++)
            angles[i] = start + step * (i + random.Range(-jitter, jitter));

        var pieces = new Mesh[count];
        for (var i = 0; i < count; i++)
        {
            var a1 = angles[i];
            var a2 = i + 1 < count ? angles[i + 1] : angles[0] + MathF.PI * 2f;
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var d2 = new Vector2(MathF.Cos(a2), MathF.Sin(a2));
            // The wedge from d1 round to d2: left of the first cut and right of the second.
            var poly = ClipHalfPlane(rect, centre, d1, keepLeft: true);
            poly = ClipHalfPlane(poly, centre, d2, keepLeft: false);
            pieces[i] = Extrude(poly, thickness, $"{name} {i}");
        }
        return pieces;
    }

    /// <summary>
    /// A block of <paramref name="size"/> centred on the origin cut into a grid of box chunks. Cuts inside the block are
    /// moved by up to <paramref name="jitter"/> of a cell (0 to 0.45) so the chunks differ in size yet still fill the block.
    /// </summary>
    public static Mesh[] BlockChunks(Vector3 size, int countX, int countY, int countZ, float jitter = 0.3f, ulong seed = 1, string name = "block chunk")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(countX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(countY, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(countZ, 1);
        jitter = Math.Clamp(jitter, 0f, 0.45f);
        var random = new GameRandom(seed);
        var xs = Cuts(size.X, countX, jitter, random);
        var ys = Cuts(size.Y, countY, jitter, random);
        var zs = Cuts(size.Z, countZ, jitter, random);
        var pieces = new Mesh[countX * countY * countZ];
        var n = 0;
        for (var x = 0; x < countX; x++)
            for (var y = 0; y < countY; y++)
                for (var z = 0; z < countZ; z++)
                {
                    var b = new MeshBuilder();
                    b.AddBox(new Vector3(xs[x], ys[y], zs[z]), new Vector3(xs[x + 1], ys[y + 1], zs[z + 1]));
                    pieces[n] = b.Build($"{name} {n}");
                    n++;
                }
        return pieces;
    }

    /// <summary>
    /// The centre of mass of a closed piece (uniform density), in the whole's local space; the middle of its bounds
    /// when it encloses no volume.
    /// </summary>
    public static Vector3 CentreOf(Mesh piece)
    {
        var volume = 0.0;
        var sum = Vector3.Zero;
        var v = piece.Vertices;
        var idx = piece.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            // Each triangle and the origin make a tetrahedron; its signed volume weighs its centre.
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            var tetra = Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            volume += tetra;
            sum += (a + b + c) * (tetra / 4f);
        }
        if (Math.Abs(volume) < 1e-9)
        {
            var (min, max) = piece.Bounds;
            return (min + max) * 0.5f;
        }
        return sum / (float)volume;
    }

    private static float[] Cuts(float length, int count, float jitter, GameRandom random)
    {
        var cuts = new float[count + 1];
        var cell = length / count;
        for (var i = 0; i <= count; i++)
        {
            var at = -length * 0.5f + cell * i;
            if (i > 0 && i < count) at += cell * random.Range(-jitter, jitter);
            cuts[i] = at;
        }
        return cuts;
    }

    // Keeps the part of a convex polygon on one side of the line through `origin` along `direction`.
    private static Vector2[] ClipHalfPlane(Vector2[] polygon, Vector2 origin, Vector2 direction, bool keepLeft)
    {
        var result = new List<Vector2>(polygon.Length + 2);
        float Side(Vector2 p)
        {
            var d = p - origin;
            var cross = direction.X * d.Y - direction.Y * d.X;
            return keepLeft ? cross : -cross;
        }
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var sa = Side(a);
            var sb = Side(b);
            if (sa >= 0f) result.Add(a);
            if ((sa >= 0f) != (sb >= 0f))
                result.Add(a + (b - a) * (sa / (sa - sb)));
        }
        return result.ToArray();
    }

    // A convex polygon in the x-y plane made solid from -thickness/2 to +thickness/2 along z.
    private static Mesh Extrude(Vector2[] polygon, float thickness, string name)
    {
        var b = new MeshBuilder();
        var t = thickness * 0.5f;
        var (min, max) = (polygon[0], polygon[0]);
        foreach (var p in polygon)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var span = Vector2.Max(max - min, new Vector2(1e-6f));
        Vector2 Uv(Vector3 p) => new((p.X - min.X) / span.X, 1f - (p.Y - min.Y) / span.Y);

        var front = new Vector3[polygon.Length];
        var back = new Vector3[polygon.Length];
        for (var i = 0; i < polygon.Length; i++)
        {
            front[i] = new Vector3(polygon[i], -t);
            back[i] = new Vector3(polygon[i], t);
        }
        b.AddFlatPolygon(front, -Vector3.UnitZ, Uv);
        b.AddFlatPolygon(back, Vector3.UnitZ, Uv);

        // The polygon's centre tells which way each side faces, whichever way round its corners run.
        var centre = Vector2.Zero;
        foreach (var p in polygon) centre += p;
        centre /= polygon.Length;
        Span<Vector3> quad = stackalloc Vector3[4];
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var c = polygon[(i + 1) % polygon.Length];
            var edge = c - a;
            if (edge.LengthSquared() < 1e-12f) continue;
            var n = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(n, a - centre) < 0f) n = -n;
            quad[0] = front[i];
            quad[1] = front[(i + 1) % polygon.Length];
            quad[2] = back[(i + 1) % polygon.Length];
            quad[3] = back[i];
            b.AddFlatPolygon(quad, new Vector3(n, 0f), Uv);
        }
        return b.Build(name);
    }
}
