using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>
/// One body of the physics world and the colliders it carries. A rigid body's body sits on the rigid body's object;
/// a static collider gets a static body of its own. The body's frame is the object's rotation with its origin at the
/// centre of mass, <see cref="_centreOffset"/> away from the object's pivot; the transform and the body are kept in
/// step through that offset.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly List<ColliderShape> _shapes = new(1);
    private Vector3 _centreOffset; // centre of mass minus pivot, in the object's rotation frame
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private readonly Action<Arbiter> _onBeginCollide;

    /// <summary>
    /// A body not yet in the world: its own lists and handler are made now (the world keeps a few ahead, made while a
    /// level loads), the library's body when <see cref="Attach"/> puts it in the world.
    /// </summary>
    public PhysicsBody(PhysicsWorld world)
    {
        _world = world;
        _onBeginCollide = OnBeginCollide;
    }

    /// <summary>Makes the library's body for <paramref name="anchor"/> (static when <paramref name="owner"/> is null). Once only.</summary>
    public void Attach(GameObject anchor, Rigidbody? owner)
    {
        if (Anchor is not null) throw new InvalidOperationException("A physics body is attached once.");
        Anchor = anchor;
        Owner = owner;
        Jitter = _world.World.CreateRigidBody();
        _world.BodyLists.MakeRoom(Jitter, isStatic: owner is null);
        Jitter.Tag = this;
        Jitter.BeginCollide += _onBeginCollide;
        ApplyMotionType();
        ApplySettings();
        PlaceAtTransform();
    }

    /// <summary>The object whose transform the body follows or drives.</summary>
    public GameObject Anchor { get; private set; } = null!;

    /// <summary>The rigid body, or null for a static collider's body.</summary>
    public Rigidbody? Owner { get; private set; }

    public RigidBody Jitter { get; private set; } = null!;

    /// <summary>Index in the world's body list, for removal without a search.</summary>
    public int Slot { get; set; } = -1;

    public ListView<ColliderShape> Shapes => new(_shapes);

    public bool IsStatic => Owner is null;
    public bool IsKinematic => Owner is { IsKinematic: true };
    public bool IsDynamic => Owner is { IsKinematic: false };
    public bool IsAwake => Jitter.IsActive;

    public Vector3 CenterOfMass => JitterMath.V(Jitter.Position);

    public Vector3 LinearVelocity
    {
        get => IsStatic ? Vector3.Zero : JitterMath.V(Jitter.Velocity);
        set { if (!IsStatic) Jitter.Velocity = JitterMath.J(value); }
    }

    public Vector3 AngularVelocityValue
    {
        get => IsStatic ? Vector3.Zero : JitterMath.V(Jitter.AngularVelocity);
        set { if (!IsStatic) Jitter.AngularVelocity = JitterMath.J(value); }
    }

    public void WakeUp()
    {
        if (!IsStatic) Jitter.SetActivationState(true);
    }

    /// <summary>Adds a collider's shape; false when the collider has nothing to build.</summary>
    public bool Add(Collider collider)
    {
        var scale = collider.Transform.LossyScale;
        RigidBodyShape? inner = null;
        if (!collider.BuildShape(scale, ref inner, out _, out _) || inner is null) return false;
        // A shape made ahead for the same inner shape goes on now; otherwise the shape is made now.
        var shape = collider.PreparedShape is { } prepared && ReferenceEquals(prepared.OriginalShape, inner) ? prepared : null;
        collider.PreparedShape = null;
        if (shape is null) shape = new ColliderShape(collider, inner, this);
        else shape.PlaceOn(this);
        shape.BuiltScale = scale;
        collider.Shape = shape;
        _shapes.Add(shape);
        Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _world.OnShapeAdded(shape);
        Rebuild();
        return true;
    }

    public void Remove(ColliderShape shape)
    {
        _world.OnShapeRemoved(shape);
        _shapes.Remove(shape);
        Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        shape.Collider.Shape = null;
        if (_shapes.Count > 0 || Owner is not null) Rebuild();
    }

    /// <summary>
    /// Places every shape in the body's frame for the current scales, finds the centre of mass of the solid shapes,
    /// sets the mass and inertia and puts the body at its transform. Runs when shapes, scales or the mass change.
    /// </summary>
    public void Rebuild()
    {
        var anchorRotation = Anchor.Transform.Rotation;
        var anchorPosition = Anchor.Transform.Position;
        var inverse = Quaternion.Inverse(anchorRotation);
        foreach (var shape in _shapes)
        {
            var t = shape.Collider.Transform;
            var scale = t.LossyScale;
            var inner = shape.OriginalShape;
            shape.Collider.BuildShape(scale, ref inner!, out var centre, out var linear);
            shape.BuiltScale = scale;
            Quaternion relative;
            Vector3 offset;
            if (t == Anchor.Transform)
            {
                relative = Quaternion.Identity;
                offset = Vector3.Zero;
            }
            else
            {
                relative = Quaternion.Normalize(inverse * t.Rotation);
                offset = Vector3.Transform(t.Position - anchorPosition, inverse);
            }
            shape.Placement = JitterMath.J(offset + Vector3.Transform(centre, relative));
            shape.Transformation = JitterMath.Multiply(JitterMath.Matrix(relative), linear);
            shape.Translation = shape.Placement;
        }

        _centreOffset = Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        if (Owner is not null)
        {
            var weighted = Vector3.Zero;
            foreach (var shape in _shapes)
            {
                if (shape.Collider.IsTrigger) continue;
                shape.CalculateMassInertia(out var part, out var com, out var v);
                if (!(v > 0f) || !float.IsFinite(v)) continue;
                inertia += part;
                volume += v;
                weighted += JitterMath.V(com) * v;
            }
            if (volume > 0f) _centreOffset = weighted / volume;
        }

        var shift = JitterMath.J(_centreOffset);
        foreach (var shape in _shapes)
            shape.Translation = shape.Placement - shift;

        if (Owner is not null) SetMass(Owner.Mass, inertia, volume, shift);
        ApplyMaterial();
        PlaceAtTransform();
    }

    /// <summary>
    /// Sets the body's mass and its inertia about the centre of mass: <paramref name="inertia"/> is the solid shapes'
    /// inertia at unit density about the pivot, moved to the centre by the parallel-axis rule and scaled to the mass.
    /// </summary>
    private void SetMass(float mass, JSymmetricMatrix inertia, float volume, JVector centre)
    {
        if (volume > 0f)
        {
            var c2 = JVector.Dot(in centre, in centre);
            var outer = JSymmetricMatrix.Outer(in centre);
            var parallel = JSymmetricMatrix.CreateScale(c2, c2, c2) - outer;
            inertia = (inertia - parallel * volume) * (mass / volume);
        }
        var det = inertia.Determinant();
        if (!(volume > 0f) || !(det > 0f) || !float.IsFinite(det))
        {
            // Nothing solid (only triggers, or shrunk to nothing): a small ball's inertia keeps the body well behaved.
            var ball = 0.4f * mass * 0.25f * 0.25f;
            inertia = JSymmetricMatrix.CreateScale(ball, ball, ball);
        }
        Jitter.SetMassInertia(in inertia, mass, false);
    }

    /// <summary>Friction and bounciness come from the first solid collider (a body has one value of each).</summary>
    public void ApplyMaterial()
    {
        foreach (var shape in _shapes)
        {
            if (shape.Collider.IsTrigger) continue;
            Jitter.Friction = shape.Collider.Friction;
            Jitter.Restitution = shape.Collider.Bounciness;
            return;
        }
    }

    public void ApplyMotionType()
    {
        if (Owner is null)
        {
            Jitter.MotionType = MotionType.Static;
            return;
        }
        if (Owner.IsKinematic)
        {
            Jitter.MotionType = MotionType.Kinematic;
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
        else
        {
            Jitter.MotionType = MotionType.Dynamic;
            Jitter.Velocity = JitterMath.J(Owner.StoredVelocity);
            Jitter.AngularVelocity = JitterMath.J(Owner.StoredAngularVelocity);
        }
        WakeUp();
    }

    public void ApplySettings()
    {
        if (Owner is not { } rb) return;
        Jitter.AffectedByGravity = rb.UseGravity;
        Jitter.EnableCcd = rb.ContinuousCollision;
        var dt = _world.StepLength;
        Jitter.Damping = (PerStep(rb.LinearDamping, dt), PerStep(rb.AngularDamping, dt));
        Jitter.AllowedMotion = Motion(rb.Constraints);
    }

    /// <summary>Turns a per-second damping into the library's per-step factor: v / (1 + d·dt) = v · (1 − factor).</summary>
    private static float PerStep(float damping, float dt) => Math.Clamp(damping * dt / (1f + damping * dt), 0f, 1f);

    private static MotionAxes Motion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>World inverse inertia times <paramref name="torque"/>: the turn an angular impulse gives.</summary>
    public Vector3 ApplyInverseInertia(Vector3 torque)
    {
        var local = Jitter.InverseInertia;
        var rotation = JMatrix.CreateFromQuaternion(Jitter.Orientation);
        var world = JSymmetricMatrix.Transform(in local, in rotation);
        var t = JitterMath.J(torque);
        return JitterMath.V(JVector.Transform(in t, in world));
    }

    /// <summary>Puts the body exactly at its transform's pose (a teleport: contacts are dropped).</summary>
    public void PlaceAtTransform()
    {
        var t = Anchor.Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        Jitter.Orientation = JitterMath.J(rotation);
        Jitter.Position = JitterMath.J(position + Vector3.Transform(_centreOffset, rotation));
        _syncedPosition = position;
        _syncedRotation = rotation;
    }

    /// <summary>Between steps (before a ray cast): a static or dynamic body whose transform code moved is placed there.</summary>
    public void SyncMovedTransform()
    {
        if (IsKinematic) return;
        var t = Anchor.Transform;
        if (t.Position != _syncedPosition || t.Rotation != _syncedRotation) PlaceAtTransform();
    }

    /// <summary>Before a step: pick up scale changes and moves made by code, drive kinematic bodies, apply pending forces.</summary>
    public void BeforeStep(float dt)
    {
        var t = Anchor.Transform;
        foreach (var shape in _shapes)
        {
            if (ScaleChanged(shape.Collider.Transform.LossyScale, shape.BuiltScale))
            {
                Rebuild();
                break;
            }
        }

        var position = t.Position;
        var rotation = t.Rotation;
        var moved = position != _syncedPosition || rotation != _syncedRotation;
        if (Owner is not { } rb)
        {
            if (moved) PlaceAtTransform();
            return;
        }

        if (rb.IsKinematic)
        {
            DriveToward(position, rotation, dt);
            return;
        }

        if (moved) PlaceAtTransform();
        var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        var dw = (ApplyInverseInertia(rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
        rb.ClearPending();
        if (dv != Vector3.Zero) Jitter.Velocity = JitterMath.J(JitterMath.V(Jitter.Velocity) + dv);
        var spin = JitterMath.V(Jitter.AngularVelocity) + dw;
        var clamped = rb.ClampSpin(spin);
        if (dw != Vector3.Zero || clamped != spin) Jitter.AngularVelocity = JitterMath.J(clamped);
    }

    /// <summary>A lossy scale read from a turned matrix wobbles in its last bits: only a real change rebuilds the shapes.</summary>
    private static bool ScaleChanged(Vector3 now, Vector3 built)
    {
        var d = Vector3.Abs(now - built);
        var limit = Vector3.Max(Vector3.Abs(built), new Vector3(JitterMath.MinExtent)) * 1e-4f;
        return d.X > limit.X || d.Y > limit.Y || d.Z > limit.Z;
    }

    /// <summary>
    /// Sets a kinematic body's velocities so that the step carries it to its transform's pose. A jump too long for one
    /// step (a teleport by code) places it there instead.
    /// </summary>
    private void DriveToward(Vector3 position, Quaternion rotation, float dt)
    {
        var target = position + Vector3.Transform(_centreOffset, rotation);
        var current = JitterMath.V(Jitter.Position);
        var delta = target - current;
        if (delta.LengthSquared() > PhysicsWorld.KinematicTeleportDistance * PhysicsWorld.KinematicTeleportDistance)
        {
            PlaceAtTransform();
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            return;
        }
        var turn = Quaternion.Normalize(rotation * Quaternion.Inverse(JitterMath.Q(Jitter.Orientation)));
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var half = axis.Length();
        var spin = half > 1e-7f ? axis * (2f * MathF.Atan2(half, turn.W) / half / dt) : Vector3.Zero;
        var velocity = delta.LengthSquared() > 1e-14f ? delta / dt : Vector3.Zero;
        Jitter.Velocity = JitterMath.J(velocity);
        Jitter.AngularVelocity = JitterMath.J(spin);
        _syncedPosition = position;
        _syncedRotation = rotation;
    }

    /// <summary>After a step: a dynamic, awake body writes its pose to its transform.</summary>
    public void AfterStep()
    {
        if (!IsDynamic || !Jitter.IsActive) return;
        var t = Anchor.Transform;
        var rotation = JitterMath.Q(Jitter.Orientation);
        t.Rotation = rotation;
        t.Position = JitterMath.V(Jitter.Position) - Vector3.Transform(_centreOffset, rotation);
        _syncedPosition = t.Position;
        _syncedRotation = t.Rotation;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies hear of each new pair; the first body's handler reports it.
        if (arbiter.Body1 == Jitter) _world.QueueCollision(arbiter);
    }
}
