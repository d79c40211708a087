using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// What a behaviour learns when a contact begins: the other object, its collider and rigid body, the contact points
/// (normals pointing away from the other object) and the other's velocity relative to this object's, just before the
/// contact. The engine reuses one object for all events: copy what you need to keep beyond the call.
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
