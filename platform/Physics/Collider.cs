namespace Swingfall.Platform;

/// <summary>The shape of an object for contacts, triggers and ray casts. Without a rigid body above it, the collider is static.</summary>
public abstract class Collider : Component
{
    [Designer] private bool isTrigger;

    /// <summary>A trigger reports entries and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The rigid body on this object or the nearest one above it.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();
}
