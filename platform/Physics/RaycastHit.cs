using System.Numerics;

namespace Swingfall.Platform;

/// <summary>Where a ray cast met a collider: the point, the surface normal there, the distance along the ray, and what was hit.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }

    /// <summary>The collider hit; null for a default value (no hit).</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
}
