/*
 * Checks ray queries against a fixed lane of colliders, and the building of layer masks. Lane
 * creates the scene, Forward is the ray most tests shoot through it, and hits are compared with
 * distances known from the colliders' sizes. The trigger stands nearest the origin, so a ray that
 * stopped at triggers would fail at once. Layer names are static state shared between tests, so
 * the test that sets one clears it again.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

public class RaycastTests
{
    private const int PieceLayer = 6;

    /// <summary>Along +z from the origin: a trigger at z 2, a box on the piece layer at z 5, a default-layer ball at z 10.</summary>
    private static (HeadlessHost Host, GameObject Piece, GameObject Ball) Lane()
    {
        GameObject? piece = null, ball = null;
        var host = new HeadlessHost().Load(e =>
        {
            PhysicsKit.Box(e, "trigger", new Vector3(0, 0, 2), Vector3.One, trigger: true);
            piece = PhysicsKit.Box(e, "piece", new Vector3(0, 0, 5), Vector3.One);
            // Set after Box has returned the object, so the masks must go by the layer it has now.
            piece.Layer = PieceLayer;
            ball = PhysicsKit.Ball(e, "ball", new Vector3(0, 0, 10), gravity: false);
        });
        return (host, piece!, ball!);
    }

    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Distances run to the surface: the unit box at z 5 starts at 4.5, and the ball of radius 0.5
    /// at z 10 starts at 9.5. The limits 4.4, 9.4 and 9.6 lie 0.1 to either side of those.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, "piece", 4.5f)]
    [InlineData(1 << PieceLayer, float.PositiveInfinity, "piece", 4.5f)]
    [InlineData(~(1 << PieceLayer), float.PositiveInfinity, "ball", 9.5f)]
    [InlineData(PhysicsWorld.AllLayers, 4.4f, null, 0f)]                  // too short
    [InlineData(~(1 << PieceLayer), 9.6f, "ball", 9.5f)]
    [InlineData(~(1 << PieceLayer), 9.4f, null, 0f)]
    [InlineData(0, float.PositiveInfinity, null, 0f)]                    // an empty mask hits nothing
    public void A_ray_finds_the_nearest_collider_in_its_mask_and_range_and_passes_through_triggers(int mask, float maxDistance, string? expected, float distance)
    {
        var (host, _, _) = Lane();
        var found = host.Engine.Physics().Raycast(Forward, out var hit, maxDistance, mask);
        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_hit_names_the_rigid_body_and_a_collider_moved_by_code_is_hit_where_it_now_is()
    {
        var (host, piece, ball) = Lane();
        var physics = host.Engine.Physics();
        // A mask of layer 0 alone skips the piece, so the hit is the ball, which has a rigid body
        // to name.
        Assert.True(physics.Raycast(Forward, out var hit, layerMask: LayerMask.GetMask(0)));
        Assert.Same(ball.GetComponent<Rigidbody>(), hit.Rigidbody);
        // A default hit has no collider behind it, and the property must give null for it instead
        // of throwing.
        Assert.Null(default(RaycastHit).Rigidbody);

        piece.Transform.Position = new Vector3(0, 0, 3); // no physics step in between
        Assert.True(physics.Raycast(Forward, out hit));
        // The moved box's front face is at 3 − 0.5; its old place would give 4.5.
        Assert.Equal(2.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        var (host, _, _) = Lane();
        // The origin is the middle of the piece, so the face at z 5.5 that the ray leaves through
        // must not count.
        Assert.True(host.Engine.Physics().Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out var hit));
        Assert.Equal("ball", hit.GameObject.Name);
    }

    [Fact]
    public void Layer_masks_come_from_layer_numbers_and_names()
    {
        LayerMask.SetLayerName(PieceLayer, "Pieces");
        try
        {
            // Bit 6 is 64 and the default layer's bit 0 is 1, so the two names combine to 65.
            Assert.Equal((1 << PieceLayer) | 1, LayerMask.GetMask("Pieces", "Default"));
            Assert.Equal(1 << 3, LayerMask.GetMask(3));
            Assert.True(new LayerMask(LayerMask.GetMask("Pieces")).Contains(PieceLayer));
            // The name matches no layer: GetMask must throw and quote it, as an empty mask would
            // silently hit nothing.
            var error = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Peices"));
            Assert.Contains("Peices", error.Message);
        }
        finally
        {
            LayerMask.SetLayerName(PieceLayer, "");
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Closeness within a tolerance is not transitive, so only a constant keeps the rule that
        /// equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
