using System.Numerics;
using Swingfall.Platform;

namespace Tween;

/// <summary>A vector keyframe (a position, Euler angles in degrees or a scale) as the designer edits it in a vector tween's list.</summary>
[DesignerRecord]
public class Vec3Keyframe
{
    public Vector3 value;

    /// <summary>Place on the timeline as a fraction of the tween's duration.</summary>
    public float nTime;
}
