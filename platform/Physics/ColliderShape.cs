using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>
/// A collider's shape in the physics world: the collider's own shape (<see cref="TransformedShape.OriginalShape"/>),
/// placed, turned and scaled in its body's frame, whose origin is the body's centre of mass.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    /// <summary>A shape for <paramref name="collider"/> around <paramref name="inner"/>, carried by <paramref name="body"/>, or by no body yet when made ahead (<see cref="Collider.PrepareShape"/>).</summary>
    public ColliderShape(Collider collider, RigidBodyShape inner, PhysicsBody? body)
        : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Body = body!;
    }

    public Collider Collider { get; }

    /// <summary>The body that carries this shape.</summary>
    public PhysicsBody Body { get; private set; }

    /// <summary>
    /// Puts a shape made ahead on <paramref name="body"/>, with a new id taken now. The library orders contact pairs
    /// by their shapes' ids, which it hands out in the order shapes are made: taken here, where a new shape would have
    /// been made, the id keeps the shape's place in that order, so contacts come out as they would with a new shape.
    /// </summary>
    public void PlaceOn(PhysicsBody body)
    {
        Id(this) = Jitter2.World.RequestId();
        Body = body;
    }

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong Id(Shape shape);

    /// <summary>Where the collider's shape centre sits in the body's object frame (before the centre-of-mass shift).</summary>
    public JVector Placement;

    /// <summary>The lossy scale the shape was last built for.</summary>
    public System.Numerics.Vector3 BuiltScale;
}
