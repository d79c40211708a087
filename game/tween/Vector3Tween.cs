using System.Numerics;

namespace Tween;

/// <summary>
/// Plays the designer's vector keyframes on this object's local position, rotation or scale for as long as the
/// behaviour is enabled; vectors move each component apart.
/// </summary>
public abstract class Vector3Tween : KeyframeTween<Vector3, Vec3Keyframe>
{
}
