using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// Runs <see cref="PhysicsScene"/> with a kinematic sweeper, a trigger zone and a burst for 300 frames and prints a
/// hash of every body's pose bits and of the events heard. Two processes printing the same hash stepped identically.
/// </summary>
internal static class PhysicsPoseProbe
{
    public static void Run()
    {
        var host = PhysicsScene.Build();
        var e = host.Engine;
        var sweeper = e.CreateObject("sweeper");
        sweeper.Transform.Position = new Vector3(-15, 0.6f, 0);
        sweeper.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 12);
        sweeper.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = e.CreateObject("zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 2, 6);
        box.IsTrigger = true;
        zone.AddComponent<PhysicsScene.ContactCounter>();

        var bodies = e.FindObjectsOfType<Rigidbody>();
        for (var frame = 0; frame < 300; frame++)
        {
            sweeper.Transform.Position += new Vector3(0.1f, 0, 0);
            sweeper.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axis.Up, frame * 0.01f);
            if (frame == 150)
                foreach (var b in bodies) b.AddExplosionForce(40f, new Vector3(0, 0, 3), 12f, 1f);
            host.Step();
        }

        var hash = 14695981039346656037UL;
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        hash = (hash ^ (ulong)PhysicsScene.ContactCounter.Heard) * 1099511628211UL;
        Console.WriteLine($"{hash:x16} {bodies.Count} {PhysicsScene.ContactCounter.Heard}");
    }
}
