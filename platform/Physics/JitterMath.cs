using System.Numerics;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

/// <summary>Conversions between the engine's vectors and the physics library's, and the small rotation helpers the bodies need.</summary>
internal static class JitterMath
{
    /// <summary>Smallest extent a shape may have along any axis: objects shrunk to nothing keep a speck of a shape.</summary>
    public const float MinExtent = 1e-4f;

    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation matrix of <paramref name="q"/>: multiplying a column vector by it rotates the vector.</summary>
    public static JMatrix Matrix(Quaternion q) => JMatrix.CreateFromQuaternion(J(q));

    public static JMatrix Scale(Vector3 s) => JMatrix.CreateScale(s.X, s.Y, s.Z);

    public static JMatrix Multiply(JMatrix a, JMatrix b) => JMatrix.Multiply(in a, in b);

    /// <summary>Each component pushed away from zero to at least <see cref="MinExtent"/>, keeping its sign.</summary>
    public static Vector3 SafeScale(Vector3 s) => new(Safe(s.X), Safe(s.Y), Safe(s.Z));

    public static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    private static float Safe(float x) => MathF.Abs(x) >= MinExtent ? x : (x < 0 ? -MinExtent : MinExtent);
}
