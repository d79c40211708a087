using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// A body moved by the physics world (dynamic) or by its transform (kinematic). The colliders on its object and below
/// it (down to another rigid body) are its shapes; it turns about their common centre of mass. A dynamic body's
/// transform is written from the physics pose after each physics step; moving the transform from code places the body
/// there before the next step. A kinematic body is driven toward its transform's pose during each step, so it pushes
/// what it meets and counts in collision events.
/// </summary>
public sealed class Rigidbody : Component
{
    [Designer] private float mass = 1f;
    [Designer] private bool isKinematic;
    [Designer] private bool useGravity = true;
    [Designer] private float linearDamping;
    [Designer] private float angularDamping = 0.05f;
    [Designer] private RigidbodyConstraints constraints;
    [Designer] private bool continuousCollision;
    [Designer] private float maxAngularVelocity = 7f;

    private PhysicsWorld? _world;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The body in the physics world while this component is enabled on an active object.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>Velocity changes waiting for the next step: forces (N) and accelerations (m/s²), both times the step.</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;

    /// <summary>World velocity in units per second. A kinematic body reports how fast its transform drove it; setting it then does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.LinearVelocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && !isKinematic) b.LinearVelocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second (axis times rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocityValue : _angularVelocity;
        set
        {
            _angularVelocity = ClampSpin(value);
            if (Body is { } b && !isKinematic) b.AngularVelocityValue = _angularVelocity;
        }
    }

    public float Speed => Velocity.Length();

    /// <summary>Mass in kilograms, above zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A rigid body's mass must be above zero ('{GameObject.Name}').");
            mass = value;
            Body?.Rebuild();
        }
    }

    /// <summary>Kinematic: moved only by its transform, deaf to forces. Switching back to dynamic starts it at rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (!value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            ClearPending();
            Body?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; Body?.ApplySettings(); }
    }

    /// <summary>Loss of linear speed per second: each step divides the velocity by 1 + damping·dt.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = MathF.Max(0f, value); Body?.ApplySettings(); }
    }

    /// <summary>Loss of turning speed per second, like <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = MathF.Max(0f, value); Body?.ApplySettings(); }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; Body?.ApplySettings(); }
    }

    /// <summary>Shorthand for freezing or freeing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Sweeps fast bodies between steps so they do not tunnel through thin colliders; costs more per step.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; Body?.ApplySettings(); }
    }

    /// <summary>Turning speed cap in radians per second; keeps spun-up light pieces stable.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>The centre of mass in world space (the object's position until the body is in the world).</summary>
    public Vector3 WorldCenterOfMass => Body?.CenterOfMass ?? Transform.Position;

    /// <summary>True when the physics world has put the body to sleep because it rests.</summary>
    public bool IsSleeping => Body is { } b && !b.IsAwake;

    public void WakeUp() => Body?.WakeUp();

    /// <summary>
    /// Adds a force at the centre of mass. Ignored by kinematic bodies and by bodies not in the world. Call from any
    /// step or event; see <see cref="ForceMode"/> for when it acts.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Body is null || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; Body.WakeUp(); break;
            case ForceMode.Acceleration: PendingAcceleration += force; Body.WakeUp(); break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Adds a torque about the centre of mass; as <see cref="AddForce"/>, with the inertia in place of the mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || Body is null || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; Body.WakeUp(); break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; Body.WakeUp(); break;
            case ForceMode.Impulse: AngularVelocity += Body.ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Adds a force at a world point: the force itself, and the torque it has about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with <paramref name="explosionForce"/>, falling off
    /// linearly to nothing at <paramref name="explosionRadius"/> from the centre of mass (no fall-off when the radius is 0).
    /// <paramref name="upwardsModifier"/> lowers the point the push comes from, which lifts the body. A body at the very
    /// centre gets no push.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = WorldCenterOfMass;
        var distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance >= explosionRadius) return;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var away = centre - from;
        var length = away.Length();
        if (length <= 1e-6f) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        AddForce(away / length * (explosionForce * falloff), mode);
    }

    protected override void OnEnable()
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            Engine.Log.Warning($"Rigidbody on '{GameObject.Name}': mass {mass} is not above zero; using 1.");
            mass = 1f;
        }
        _world = Engine.Physics();
        _world.AddRigidbody(this);
    }

    protected override void OnDisable()
    {
        if (Body is { } b)
        {
            _velocity = b.LinearVelocity;
            _angularVelocity = b.AngularVelocityValue;
        }
        _world?.RemoveRigidbody(this);
        ClearPending();
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal Vector3 ClampSpin(Vector3 w)
    {
        var rate = w.Length();
        return rate > maxAngularVelocity && rate > 0f ? w * (maxAngularVelocity / rate) : w;
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
