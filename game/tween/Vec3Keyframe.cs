using System.Numerics;

namespace Tween;

/// <summary>A vector keyframe (a position, Euler angles in degrees or a scale) as the designer edits it in a vector tween's list.</summary>
public class Vec3Keyframe : KeyframeRecord<Vector3>
{
}
