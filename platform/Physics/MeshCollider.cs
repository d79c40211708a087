using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>
/// The convex hull of a mesh's vertices, built when the collider enters the world (it may be added at run time) or
/// earlier through <see cref="PrepareHull"/>. The hull keeps the mesh's own placement: a piece whose vertices lie away
/// from its object's pivot collides where it is drawn and turns about its own centre. Without a mesh of its own it
/// takes its object's <see cref="MeshFilter"/> mesh.
/// </summary>
/// <remarks>
/// Every collider on a mesh shares that mesh's one hull shape, its mass and inertia worked out once when it was
/// built: the hull is never shifted or copied per collider (a shifted copy would have the physics library work them
/// out again). The body places the hull in its frame and finds its centre of mass from the shared figures.
/// </remarks>
public sealed class MeshCollider : Collider
{
    /// <summary>Hulls are made once per mesh version and shared by every collider on that mesh.</summary>
    private static readonly ConditionalWeakTable<Mesh, HullCache> Hulls = new();

    [Designer] private Mesh? mesh;

    private HullCache? _builtHull;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; Rebuild(); }
    }

    internal override bool BuildShape(Vector3 scale, ref RigidBodyShape? inner, out Vector3 centre, out JMatrix linear)
    {
        linear = JitterMath.Scale(JitterMath.SafeScale(scale));
        centre = Vector3.Zero;
        var source = mesh ?? FindShownMesh();
        if (source is null || source.Vertices.Length == 0)
        {
            Engine.Log.Warning($"MeshCollider on '{GameObject.Name}': no mesh with vertices; the collider stays out of the physics world.");
            return false;
        }
        var hull = Hull(source, GameObject.Name, Engine.Log);
        if (inner is PointCloudShape && ReferenceEquals(_builtHull, hull)) return true; // only the scale changed
        inner = hull.Shape;
        _builtHull = hull;
        return true;
    }

    /// <summary>
    /// Builds the hull of <paramref name="gameObject"/>'s shown mesh now, so that a mesh collider added to it later
    /// (a piece that breaks off during play) finds it ready. Call it while a level loads.
    /// </summary>
    public static void PrepareHull(GameObject gameObject)
    {
        if (gameObject.Engine is { } engine && gameObject.GetComponent<MeshFilter>()?.SharedMesh is { Vertices.Length: > 0 } mesh)
            Hull(mesh, gameObject.Name, engine.Log);
    }

    private Mesh? FindShownMesh() => GameObject.GetComponent<MeshFilter>()?.SharedMesh;

    private static HullCache Hull(Mesh source, string owner, EngineLog log)
    {
        if (Hulls.TryGetValue(source, out var cached) && cached.Version == source.Version) return cached;
        var hull = HullCache.Build(source, owner, log);
        Hulls.AddOrUpdate(source, hull);
        return hull;
    }

    /// <summary>A mesh's hull at unit scale, in the mesh's own frame, with its mass and inertia worked out.</summary>
    private sealed class HullCache
    {
        private const float Flat = 1e-3f;

        public required PointCloudShape Shape { get; init; }
        public required int Version { get; init; }

        public static HullCache Build(Mesh mesh, string owner, EngineLog log)
        {
            var points = new List<JVector>(mesh.Vertices.Length);
            var seen = new HashSet<Vector3>();
            foreach (var v in mesh.Vertices)
                if (seen.Add(v)) points.Add(JitterMath.J(v));
            Thicken(points, mesh.Bounds);
            PointCloudShape shape;
            try
            {
                shape = new PointCloudShape(points.ToArray());
            }
            catch (InvalidOperationException)
            {
                // Flat in a slanted plane: fall back to the mesh's bounding box, which is never flat after thickening.
                log.Warning($"MeshCollider on '{owner}': mesh '{mesh.Name}' encloses no volume; using its bounding box.");
                var (min, max) = mesh.Bounds;
                points.Clear();
                for (var i = 0; i < 8; i++)
                    points.Add(JitterMath.J(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z)));
                Thicken(points, mesh.Bounds);
                shape = new PointCloudShape(points.ToArray());
            }
            return new HullCache { Shape = shape, Version = mesh.Version };
        }

        /// <summary>Pieces of a pane may be perfectly flat: give them a sliver of thickness so the hull has a volume.</summary>
        private static void Thicken(List<JVector> points, (Vector3 Min, Vector3 Max) bounds)
        {
            var extent = bounds.Max - bounds.Min;
            for (var axis = 0; axis < 3; axis++)
            {
                if (extent[axis] >= Flat) continue;
                var count = points.Count;
                for (var i = 0; i < count; i++)
                {
                    var p = points[i];
                    var offset = axis switch { 0 => new JVector(Flat / 2, 0, 0), 1 => new JVector(0, Flat / 2, 0), _ => new JVector(0, 0, Flat / 2) };
                    points[i] = p - offset;
                    points.Add(p + offset);
                }
            }
        }
    }
}
