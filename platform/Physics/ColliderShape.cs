using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>
/// A collider's shape in the physics world: the collider's own shape (<see cref="TransformedShape.OriginalShape"/>),
/// placed, turned and scaled in its body's frame, whose origin is the body's centre of mass.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, PhysicsBody body)
        : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Body = body;
    }

    public Collider Collider { get; }

    /// <summary>The body that carries this shape.</summary>
    public PhysicsBody Body { get; }

    /// <summary>Where the collider's shape centre sits in the body's object frame (before the centre-of-mass shift).</summary>
    public JVector Placement;

    /// <summary>The lossy scale the shape was last built for.</summary>
    public System.Numerics.Vector3 BuiltScale;
}
