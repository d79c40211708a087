using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>
/// A capsule around <see cref="Center"/>: a cylinder with half-balls at both ends, <see cref="Height"/> long in all
/// along <see cref="Axis"/>. The radius grows with the larger of the two other scale axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Designer] private Vector3 center;
    [Designer] private float radius = 0.5f;
    [Designer] private float height = 2f;
    [Designer] private CapsuleAxis axis = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => center;
        set { center = value; Rebuild(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = MathF.Abs(value); Rebuild(); }
    }

    /// <summary>Length from tip to tip, the end caps included; never shorter than the diameter.</summary>
    public float Height
    {
        get => height;
        set { height = MathF.Abs(value); Rebuild(); }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set { axis = value; Rebuild(); }
    }

    internal override bool BuildShape(Vector3 scale, ref RigidBodyShape? inner, out Vector3 centre, out JMatrix linear)
    {
        var s = Vector3.Abs(scale);
        var (along, across) = axis switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = MathF.Max(JitterMath.MinExtent, radius * across);
        var length = MathF.Max(0f, height * along - 2f * r);
        if (inner is CapsuleShape capsule)
        {
            capsule.Radius = r;
            capsule.Length = length;
        }
        else
        {
            inner = new CapsuleShape(r, length);
        }
        centre = center * scale;
        // The library's capsule runs along its y axis: turn it onto the chosen axis.
        linear = axis switch
        {
            CapsuleAxis.X => JMatrix.CreateRotationZ(-MathF.PI / 2f),
            CapsuleAxis.Z => JMatrix.CreateRotationX(MathF.PI / 2f),
            _ => JMatrix.Identity,
        };
        return true;
    }
}
