using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>
/// The shape of an object for contacts, triggers and ray casts. Without a rigid body on its object or above it, the
/// collider is static and follows its transform when the transform is moved. It is in the physics world while it is
/// enabled on an active object; the object's lossy scale scales it.
/// </summary>
public abstract class Collider : Component
{
    [Designer] private bool isTrigger;
    [Designer] private float bounciness;
    [Designer] private float friction = 0.6f;

    private PhysicsWorld? _world;

    /// <summary>The shape in the physics world while the collider is in it.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>A shape made ahead by <see cref="PrepareShape"/>, waiting for the collider to enter the world.</summary>
    internal ColliderShape? PreparedShape { get; set; }

    /// <summary>A trigger reports entries and never pushes; ray casts pass through it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>How much of the speed along the normal a contact gives back, from 0 (none) to 1. The body takes the value of its first solid collider.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            Shape?.Body.ApplyMaterial();
        }
    }

    /// <summary>Friction coefficient of contacts, zero or more. The body takes the value of its first solid collider.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            Shape?.Body.ApplyMaterial();
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest enabled one on its object or above, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => Shape is { } s ? s.Body.Owner : FindRigidbody(GameObject);

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool InWorld => Shape is not null;

    /// <summary>
    /// Makes the collider's shape for the physics world now, for a collider switched off until later (a piece that
    /// breaks off during play, prepared while the level loads): switched on, it enters the world without making one.
    /// Does nothing for a collider in the world.
    /// </summary>
    public void PrepareShape()
    {
        if (Shape is not null || PreparedShape is not null) return;
        _world = Engine.Physics();
        PreparedShape = _world.PrepareShape(this);
    }

    protected override void OnEnable()
    {
        _world = Engine.Physics();
        _world.AddCollider(this);
    }

    protected override void OnDisable() => _world?.RemoveCollider(this);

    /// <summary>
    /// Makes or resizes the collider's own shape for <paramref name="scale"/>: <paramref name="inner"/> is the shape
    /// made last time (reuse it when possible) and is null the first time. <paramref name="centre"/> is the shape's
    /// centre and <paramref name="linear"/> the turn and stretch applied to it, both in the collider object's
    /// scaled, unrotated frame. Returns false when there is nothing to build (a warning has been logged).
    /// </summary>
    internal abstract bool BuildShape(Vector3 scale, ref RigidBodyShape? inner, out Vector3 centre, out JMatrix linear);

    /// <summary>Puts the collider back into the world after a designer value changed (a mesh given late enters it now).</summary>
    protected void Rebuild()
    {
        if (_world is null) return;
        _world.RemoveCollider(this);
        if (Running) _world.AddCollider(this);
    }

    internal static Rigidbody? FindRigidbody(GameObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is Rigidbody rb && rb.Body is not null) return rb;
        }
        return null;
    }
}
