using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, aligned with the object's axes and stretched by its scale.</summary>
public sealed class BoxCollider : Collider
{
    [Designer] private Vector3 center;
    [Designer] private Vector3 size = Vector3.One;

    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Rebuild(); }
    }

    /// <summary>Full extents along the object's own axes, before scaling.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = Vector3.Abs(value); Rebuild(); }
    }

    internal override bool BuildShape(Vector3 scale, ref RigidBodyShape? inner, out Vector3 centre, out JMatrix linear)
    {
        var extents = Vector3.Max(new Vector3(JitterMath.MinExtent), Vector3.Abs(size * scale));
        if (inner is BoxShape box) box.Size = JitterMath.J(extents);
        else inner = new BoxShape(JitterMath.J(extents));
        centre = center * scale;
        linear = JMatrix.Identity;
        return true;
    }
}
