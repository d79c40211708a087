using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

/// <summary>
/// Pieces that come into play later (a block's chunks) get their bodies and colliders switched off while the level
/// loads, and their shapes made ahead; switched on, they must enter the world exactly as parts added at that moment.
/// </summary>
public class PreparedBodyTests
{
    [Fact]
    public void Chunks_made_ready_at_load_pile_up_bit_for_bit_as_chunks_given_bodies_when_they_fall()
    {
        var ready = Pile(readyAtLoad: true);
        Assert.Equal(Pile(readyAtLoad: false), ready);
        Assert.All(ready, p => Assert.InRange(p.Position.Y, 0f, 2f)); // they fell onto the floor and the balls
    }

    [Fact]
    public void A_body_added_switched_off_is_outside_the_world_until_switched_on()
    {
        GameObject piece = null!;
        var host = new HeadlessHost().Load(e =>
        {
            piece = e.CreateObject("piece");
            piece.AddComponent<Rigidbody>(enabled: false);
            piece.AddComponent<SphereCollider>(enabled: false).PrepareShape();
        });
        var world = host.Engine.Physics();
        host.RunSeconds(0.2f);
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(Vector3.Zero, piece.Transform.Position);

        piece.GetComponent<Rigidbody>()!.Enabled = true;
        piece.GetComponent<SphereCollider>()!.Enabled = true;
        Assert.Equal(1, world.BodyCount);
        host.RunSeconds(0.2f);
        Assert.True(piece.Transform.Position.Y < -0.1f, $"falls: {piece.Transform.Position}");
    }

    /// <summary>
    /// Eight chunks of a block over a floor; a second floor piece and three balls come into the world after the
    /// chunks are made ready, so one run makes the chunks' shapes before theirs and the other after.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation)[] Pile(bool readyAtLoad)
    {
        var chunks = new List<GameObject>();
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
            foreach (var mesh in MeshPieces.BlockChunks(new Vector3(1.2f, 1.2f, 1.2f), 2, 2, 2, seed: 7))
            {
                var chunk = e.CreateObject(mesh.Name);
                chunk.Transform.Position = new Vector3(0, 2.5f, 0);
                chunk.AddComponent<MeshFilter>().SharedMesh = mesh;
                if (readyAtLoad)
                {
                    chunk.AddComponent<Rigidbody>(enabled: false);
                    chunk.AddComponent<MeshCollider>(enabled: false).PrepareShape();
                }
                chunks.Add(chunk);
            }
        });
        var e = host.Engine;
        PhysicsKit.Box(e, "step", new Vector3(0.8f, 0.2f, 0), new Vector3(1, 0.4f, 2));
        for (var i = 0; i < 3; i++) PhysicsKit.Ball(e, $"ball {i}", new Vector3(-0.5f + 0.5f * i, 0.3f, 0.2f * i), radius: 0.25f);
        host.RunSeconds(0.3f);
        foreach (var chunk in chunks)
        {
            if (readyAtLoad)
            {
                chunk.GetComponent<Rigidbody>()!.Enabled = true;
                chunk.GetComponent<MeshCollider>()!.Enabled = true;
            }
            else
            {
                chunk.AddComponent<Rigidbody>();
                chunk.AddComponent<MeshCollider>();
            }
        }
        host.RunSeconds(2f);
        return chunks.Select(c => (c.Transform.Position, c.Transform.Rotation)).ToArray();
    }
}
