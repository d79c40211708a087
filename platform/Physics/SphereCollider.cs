using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>A ball around <see cref="Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Designer] private Vector3 center;
    [Designer] private float radius = 0.5f;

    /// <summary>The ball's centre in the object's own space.</summary>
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

    internal override bool BuildShape(Vector3 scale, ref RigidBodyShape? inner, out Vector3 centre, out JMatrix linear)
    {
        var r = MathF.Max(JitterMath.MinExtent, radius * JitterMath.MaxAbs(scale));
        if (inner is SphereShape sphere) sphere.Radius = r;
        else inner = new SphereShape(r);
        centre = center * scale;
        linear = JMatrix.Identity;
        return true;
    }
}
