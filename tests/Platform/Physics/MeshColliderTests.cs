/*
 * Checks mesh colliders whose vertices may lie far from the pivot: where the hull rests, which way
 * a burst pushes it, and how it copes with a changed scale, a missing mesh or zero thickness.
 * Scenes are built in the host's Load callback, run for some frames or seconds, then read back
 * through transforms, velocities and the log. A collider gets its shape either from its own Mesh
 * property or from a MeshFilter on the same object, and both ways are used here.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

public class MeshColliderTests
{
    /// <summary>A unit cube whose vertices sit around <paramref name="centre"/>, as a pre-cut piece keeps the whole object's pivot.</summary>
    private static Mesh Cube(Vector3 centre, float depth = 1f)
    {
        var vertices = new List<Vector3>();
        // Bits 0, 1 and 2 of i choose the side on x, y and z: i = 5 (binary 101) gives (0.5, −0.5,
        // 0.5) from the centre. A depth of 0 puts both z sides in one plane, leaving four distinct
        // corners.
        for (var i = 0; i < 8; i++)
            vertices.Add(centre + new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, (((i >> 2) & 1) - 0.5f) * depth));
        // Repeat the corners as a real mesh does (one copy per face).
        return new Mesh { Name = "cube", Vertices = [.. vertices, .. vertices, .. vertices] };
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_convex_piece_with_an_offset_pivot_rests_where_its_hull_is(float scale)
    {
        GameObject? piece = null;
        var host = new HeadlessHost().Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            piece = e.CreateObject("piece");
            piece.Transform.Position = new Vector3(0, 3, 0);
            piece.Transform.LocalScale = new Vector3(scale);
            piece.AddComponent<MeshCollider>().Mesh = Cube(new Vector3(2, 0, 0));
            piece.AddComponent<Rigidbody>();
        });
        var body = piece!.GetComponent<Rigidbody>()!;
        // The centre of mass follows the hull and its scale: at scale 2 it lies at x = 4 while the
        // pivot stays at x = 0.
        Assert.Equal(new Vector3(2 * scale, 3, 0), body.WorldCenterOfMass);
        // The hull's bottom starts 2.5 units above the floor at scale 1 and 2 units at scale 2, so
        // the time has to cover the fall and the settling.
        host.RunSeconds(3);

        // The hull's bottom touches the floor: the pivot is half a cube above it, and it did not tip over its pivot.
        Assert.Equal(0.5f * scale, piece.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, piece.Transform.Position.X, 0.02f);
        Assert.True(Quaternion.Dot(piece.Transform.Rotation, Quaternion.Identity) > 0.9999f, $"turned to {piece.Transform.Rotation}");
        Assert.Equal(2 * scale, body.WorldCenterOfMass.X, 0.02f);
    }

    [Fact]
    public void A_burst_centred_on_a_piece_pushes_it_out_from_the_whole_objects_pivot_and_a_flat_piece_still_collides()
    {
        Rigidbody? body = null;
        GameObject? flat = null;
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            var piece = e.CreateObject("piece");
            piece.Transform.Position = new Vector3(0, 1, 0);
            piece.AddComponent<MeshCollider>().Mesh = Cube(new Vector3(0, 0, 3));
            body = piece.AddComponent<Rigidbody>();
            // The small mass makes the push unmistakable: 100 · (1 − 3/30) · 0.02 / 0.01 = 180,
            // far above the 10 asked for below.
            body.Mass = 0.01f;

            flat = e.CreateObject("pane piece");
            flat.Transform.Position = new Vector3(10, 2, 0);
            flat.AddComponent<MeshFilter>().SharedMesh = Cube(Vector3.Zero, depth: 0f); // a flat square: the collider takes the shown mesh
            flat.AddComponent<MeshCollider>();
            flat.AddComponent<Rigidbody>();
        });
        // The burst sits on the pivot, 3 units from the hull's middle. Measured to the pivot
        // instead, the offset would be zero and the piece would get no push.
        body!.AddExplosionForce(100f, body.Transform.Position, 30f);
        host.Step();
        // The y part is left out, since gravity also acts on this body during the step.
        Assert.True(body.Velocity.Z > 10f && MathF.Abs(body.Velocity.X) < 1e-3f, $"velocity {body.Velocity}");

        host.RunSeconds(3);
        // The range covers both ways the 1 × 1 square can end up: lying flat with its pivot near
        // 0, or standing on an edge with it near 0.5.
        Assert.InRange(flat!.Transform.Position.Y, 0f, 0.6f); // landed on the floor rather than falling through it
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_warns_and_stays_out_of_the_world()
    {
        MeshCollider? collider = null;
        var host = new HeadlessHost().Load(e => collider = e.CreateObject("bare").AddComponent<MeshCollider>());
        Assert.False(collider!.InWorld);
        Assert.Contains(host.Engine.Log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("'bare'"));
        // A mesh given later must bring the collider into the world at once, as no step runs
        // before the check.
        collider.Mesh = Cube(Vector3.Zero);
        Assert.True(collider.InWorld);
    }

    [Fact]
    public void A_piece_shrunk_by_its_scale_shrinks_its_hull()
    {
        GameObject? piece = null;
        var host = new HeadlessHost().Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            piece = e.CreateObject("piece");
            piece.Transform.Position = new Vector3(0, 0.5f, 0);
            piece.AddComponent<MeshCollider>().Mesh = Cube(Vector3.Zero);
            piece.AddComponent<Rigidbody>();
        });
        host.RunSeconds(1);
        // The cube has had a second to come to rest with its pivot at 0.5, so the new size must
        // reach a resting body and let it sink to half of 0.2.
        piece!.Transform.LocalScale = new Vector3(0.2f);
        host.RunSeconds(2);
        Assert.Equal(0.1f, piece.Transform.Position.Y, 0.02f);
        piece.Transform.LocalScale = Vector3.Zero; // shrunk to nothing: a speck stays, nothing breaks
        host.RunSeconds(0.5f);
        // Only a finite height is asked for: a division by a zero size would show up here as NaN
        // or infinity.
        Assert.True(float.IsFinite(piece.Transform.Position.Y));
    }

    [Fact]
    public void A_burst_pane_of_pre_cut_shards_flies_apart_from_its_centre()
    {
        var shards = MeshPieces.PaneShards(2f, 2f, 0.05f, 6);
        var bodies = new List<Rigidbody>();
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            var pane = e.CreateObject("pane");
            pane.Transform.Position = new Vector3(0, 5, 0);
            foreach (var shard in shards)
            {
                var piece = e.CreateObject(shard.Name, pane.Transform);
                piece.AddComponent<MeshFilter>().SharedMesh = shard;
            }
        });
        var pivot = new Vector3(0, 5, 0);
        foreach (var piece in host.Engine.FindObject("pane")!.Transform.Children)
        {
            // No Mesh is assigned, so the shape has to come from the MeshFilter added during the
            // load. Collider, body and pushes all arrive after the scene is loaded and before any
            // step.
            piece.GameObject.AddComponent<MeshCollider>();
            var body = piece.GameObject.AddComponent<Rigidbody>();
            body.Mass = 0.01f;
            // The burst is placed at the shard's own pivot, which the checks below take to be the
            // pane's centre and not the shard's middle.
            body.AddExplosionForce(100f, piece.Position, 30f);
            body.AddTorque(new Vector3(900, 900, 900), ForceMode.Impulse);
            bodies.Add(body);
        }
        host.Step();
        // A collider that finds no mesh logs a warning, so this catches a shard whose mesh was not
        // picked up.
        Assert.DoesNotContain(host.Engine.Log.Entries, l => l.Level != LogLevel.Info);
        foreach (var body in bodies)
        {
            var outward = Vector3.Normalize(body.WorldCenterOfMass - pivot);
            // A dot product above 0.99 allows about 8 degrees, which leaves room for the pull of
            // gravity during the step.
            Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), outward) > 0.99f, $"{body.Name} flies {body.Velocity}, out is {outward}");
            // The test sets no cap, so 7 is the one the body comes with; the extra 0.001 is for
            // rounding.
            Assert.True(body.AngularVelocity.Length() <= 7.001f);
        }
        // Ten frames of 0.02 s: getting 5 units away in that time takes an average speed of at
        // least 25.
        host.RunSeconds(0.2f);
        foreach (var body in bodies) // still children of the pane, their transforms follow the flight in world space
            Assert.True(Vector3.Distance(body.Transform.Position, pivot) > 5f, $"{body.Name} at {body.Transform.Position}");
    }
}
