/*
 * Supplies the physics tests with an event log and two object builders. A test builds its scene
 * with PhysicsKit, adds a ContactRecorder to the objects it watches, steps the host and then reads
 * the lists. Entries stay in the order heard until the test clears them.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

/// <summary>Keeps a copy of every contact and trigger event its object hears (the engine reuses its event objects).</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<(GameObject Other, Collider Collider, Rigidbody? Body, ContactPoint[] Contacts, Vector3 RelativeVelocity)> Collisions = new();
    public readonly List<Collider> Triggers = new();

    /// <summary>
    /// Hears the beginning of a contact, so one that merely lasts adds no further entries.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        // Each entry gets an array of its own, filled point by point; an event without contacts
        // gives an empty one.
        var contacts = new ContactPoint[collision.ContactCount];
        for (var i = 0; i < contacts.Length; i++) contacts[i] = collision.GetContact(i);
        Collisions.Add((collision.GameObject, collision.Collider, collision.Rigidbody, contacts, collision.RelativeVelocity));
    }

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsKit
{
    /// <summary>
    /// Adds no Rigidbody, so the box is static unless the caller adds one. Size is the full extent:
    /// height 1 at y = -0.5 puts the top at 0.
    /// </summary>
    public static GameObject Box(Engine e, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Ball(Engine e, string name, Vector3 position, float radius = 0.5f, bool kinematic = false, bool gravity = true)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return go;
    }
}
