using System.Numerics;

namespace Swingfall.Platform;

/// <summary>One contact point of a collision: where it is and the surface normal pointing away from the other object.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// What a behaviour learns when a contact begins: the other object, its collider and rigid body, and the contact points.
/// The engine reuses these objects between events: copy what you need to keep beyond the call.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> ContactList = new(4);

    public GameObject GameObject { get; internal set; } = null!;
    public Collider Collider { get; internal set; } = null!;
    public Rigidbody? Rigidbody { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }

    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public int ContactCount => ContactList.Count;
    public IReadOnlyList<ContactPoint> Contacts => ContactList;
    public ContactPoint GetContact(int index) => ContactList[index];
}
