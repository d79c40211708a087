namespace Swingfall.Platform;

/// <summary>What a motion writes to, and so how its four value slots are read.</summary>
internal enum MotionKind
{
    /// <summary>World position (x, y, z).</summary>
    Position,

    /// <summary>Position in the parent's space (x, y, z).</summary>
    LocalPosition,

    /// <summary>World height only (x).</summary>
    PositionY,

    /// <summary>World Euler angles in degrees, each turned as the numbers say (x, y, z).</summary>
    EulerAngles,

    /// <summary>World rotation along the shortest arc (a quaternion in x, y, z, w).</summary>
    ShortestRotation,

    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>Local scale along x only (x).</summary>
    LocalScaleX,

    /// <summary>Local scale along y only (x).</summary>
    LocalScaleY,

    /// <summary>Alpha of a colour target (x).</summary>
    Alpha,

    /// <summary>A float handed to a setter (x).</summary>
    Float,
}
