/*
 * Tests how a Glass pane breaks, on a headless engine stepped by hand at 0.02 s a frame. The tests
 * place a pane at (0, 5, 0), hand its piece list to the component, call Destroy with a new
 * material and then read each piece's body, scale and position as frames run. The last piece in
 * the list is the exception throughout: it takes the material but gets no body, so a pane of n
 * pieces throws n - 1. The final test builds the same world twice and compares the flights
 * exactly.
 */
using System.Numerics;
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>The gate's pane: pre-cut pieces blown apart by an explosion from the pane's pivot, shrinking away.</summary>
public class GlassTests
{
    /// <summary>
    /// The pieces are set inside the load callback, together with the component. The last test sets
    /// them after Load instead, which leaves them without bodies until the burst or PrepareHulls.
    /// </summary>
    private static (HeadlessHost Host, Glass Glass) Pane(int pieces)
    {
        Glass glass = null!;
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            var pane = e.CreateObject("pane");
            pane.Transform.Position = new Vector3(0, 5, 0);
            glass = pane.AddComponent<Glass>();
            Set(glass, "pieces", Pieces(e, pane.Transform, MeshPieces.PaneShards(1.6f, 1.2f, 0.05f, pieces, seed: 3), Red));
        });
        return (host, glass);
    }

    [Fact]
    public void A_pane_of_four_throws_three_pieces_outward_that_shrink_between_one_and_1_3_seconds()
    {
        var (host, glass) = Pane(4);
        glass.Destroy(Blue);
        var pieces = glass.Pieces;
        Assert.All(pieces, p => Assert.Same(Blue, p.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.All(pieces.Take(3), p =>
        {
            Assert.NotNull(p.GameObject.GetComponent<MeshCollider>());
            Assert.Equal(0.01f, p.GameObject.GetComponent<Rigidbody>()!.Mass, 1e-6f);
        });
        // Index 3 is the last of the four, the piece that is not thrown.
        Assert.Null(pieces[3].GameObject.GetComponent<Rigidbody>());
        Assert.Null(pieces[3].GameObject.GetComponent<MeshCollider>());

        host.Step();
        var pivot = new Vector3(0, 5, 0);
        foreach (var p in pieces.Take(3))
        {
            var body = p.GameObject.GetComponent<Rigidbody>()!;
            // The direction comes from the centre of mass because the pieces' transforms start on
            // the pivot itself and differ only in their meshes. A dot product above 0.9 allows
            // about 25 degrees off straight out.
            var outward = Vector3.Normalize(body.WorldCenterOfMass - pivot);
            Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), outward) > 0.9f, $"{p.GameObject.Name} flies {body.Velocity}, out is {outward}");
        }

        // With the step above this is about 0.97 s, just short of the 1 s at which shrinking may
        // begin.
        host.RunSeconds(0.95f);
        Assert.All(pieces, p => Assert.Equal(Vector3.One, p.LocalScale));
        host.RunSeconds(0.2f); // 1.15 s: shrinking
        Assert.All(pieces.Take(3), p => Assert.InRange(p.LocalScale.X, 0.01f, 0.99f));
        Assert.True(pieces[3].GameObject.ActiveSelf);
        host.RunSeconds(0.2f); // 1.35 s: done
        Assert.All(pieces.Take(3), p =>
        {
            Assert.Equal(Vector3.Zero, p.LocalScale);
            Assert.True(p.GameObject.ActiveSelf);
        });
        // The two kinds of piece end in opposite ways: thrown ones stay active at zero scale, the
        // last is switched off at full size where it stood.
        Assert.False(pieces[3].GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, pieces[3].LocalScale);
        Assert.Equal(new Vector3(0, 5, 0), pieces[3].Position);
    }

    [Fact]
    public void A_pane_of_one_piece_takes_the_material_and_never_moves_or_vanishes()
    {
        // A single piece is also the last one, so nothing is thrown; 3 s is well past the 1.3 s by
        // which thrown pieces are gone.
        var (host, glass) = Pane(1);
        glass.Destroy(Blue);
        host.RunSeconds(3f);
        var piece = Assert.Single(glass.Pieces);
        Assert.Same(Blue, piece.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(piece.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 5, 0), piece.Position);
        Assert.Null(piece.GameObject.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Pieces_made_ready_while_the_level_loads_fly_bit_for_bit_as_pieces_given_bodies_when_the_pane_bursts()
    {
        // A floor and a ball come into the world after the pieces are made ready: the pieces' shapes are made before
        // theirs in one run and after them in the other (the platform's tests show that this keeps every contact).
        (Vector3, Quaternion)[] Run(bool readyAtLoad)
        {
            Glass glass = null!;
            var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
            {
                var pane = e.CreateObject("pane");
                pane.Transform.Position = new Vector3(0, 5, 0);
                glass = pane.AddComponent<Glass>();
            });
            // Given after the pane woke, the pieces get their bodies when it bursts unless made ready here.
            Set(glass, "pieces", Pieces(host.Engine, glass.Transform, MeshPieces.PaneShards(1.6f, 1.2f, 0.05f, 6, seed: 5), Red));
            Assert.Null(glass.Pieces[0].GameObject.GetComponent<Rigidbody>());
            if (readyAtLoad)
            {
                glass.PrepareHulls();
                var body = glass.Pieces[0].GameObject.GetComponent<Rigidbody>()!;
                // Made ready, a piece has its Rigidbody component, but disabled and with no
                // physics body behind it yet.
                Assert.False(body.Enabled);
                Assert.Null(body.Body);
            }
            Box(host.Engine, "floor", new Vector3(0, 3.5f, 0), new Vector3(10, 0.2f, 10));
            Ball(host.Engine, new Vector3(0.2f, 4f, 0.1f));
            host.Step();
            var bodies = host.Engine.Physics().BodyCount;
            glass.Destroy(Blue);
            // Five of the six pieces join the simulation. The same count in both runs shows that
            // prepared pieces were not in it before the burst.
            Assert.Equal(bodies + 5, host.Engine.Physics().BodyCount);
            // Stops before 1 s, while the pieces are still in full-size flight.
            host.RunSeconds(0.9f);
            return glass.Pieces.Select(p => (p.Position, p.Rotation)).ToArray();
        }

        var ready = Run(readyAtLoad: true);
        Assert.Equal(Run(readyAtLoad: false), ready);
        // Without this, two runs in which nothing moved would also compare equal.
        Assert.NotEqual(new Vector3(0, 5, 0), ready[0].Item1); // the pieces flew
    }
}
