using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// A busy physics scene for measuring and for the cross-process determinism check: 200 balls and 100 convex pieces
/// (with pivots away from their hulls, like pre-cut pieces) raining onto a floor among 49 static blocks.
/// </summary>
internal static class PhysicsScene
{
    public const int Balls = 200;
    public const int Pieces = 100;
    public const int StaticBoxes = 50;

    /// <summary>Counts the contacts and trigger entries it hears, so event delivery is part of the work.</summary>
    public sealed class ContactCounter : Behaviour
    {
        public static long Heard;

        protected override void OnCollisionEnter(Collision collision) => Heard += collision.ContactCount;

        protected override void OnTriggerEnter(Collider other) => Heard += 1000;
    }

    public static HeadlessHost Build()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        host.Load(Fill, "Physics");
        return host;
    }

    private static void Fill(Engine e)
    {
        var floor = e.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        for (var i = 0; i < StaticBoxes - 1; i++)
        {
            var block = e.CreateObject($"block {i}");
            block.Transform.Position = new Vector3((i % 7 - 3) * 4f, 0.5f, (i / 7 - 3) * 4f);
            block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axis.Up, i * 0.3f);
            block.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 1.5f);
        }

        for (var i = 0; i < Balls; i++)
        {
            var ball = e.CreateObject($"ball {i}");
            ball.Transform.Position = new Vector3((i % 10 - 4.5f) * 1.9f + (i % 3) * 0.1f, 2f + i / 10 * 0.8f, (i / 10 % 5 - 2f) * 1.7f);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>();
            if (i % 4 == 0) ball.AddComponent<ContactCounter>();
        }

        var mesh = PieceMesh();
        for (var i = 0; i < Pieces; i++)
        {
            var piece = e.CreateObject($"piece {i}");
            piece.Transform.Position = new Vector3((i % 10 - 4.5f) * 2.1f - 1f, 4f + i / 10 * 0.9f, 6f);
            piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0f);
            piece.AddComponent<MeshCollider>().Mesh = mesh;
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.5f;
            if (i % 4 == 0) piece.AddComponent<ContactCounter>();
        }
    }

    /// <summary>A chunky wedge of 10 corners lying 1 unit off its object's pivot.</summary>
    private static Mesh PieceMesh()
    {
        var corners = new List<Vector3>();
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5f;
            corners.Add(new Vector3(1f + 0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), -0.25f));
            corners.Add(new Vector3(1f + 0.35f * MathF.Cos(a), 0.35f * MathF.Sin(a), 0.25f));
        }
        return new Mesh { Name = "wedge", Vertices = [.. corners] };
    }
}
