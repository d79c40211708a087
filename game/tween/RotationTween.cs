using System.Numerics;
using Swingfall.Platform;

namespace Tween;

/// <summary>
/// Plays its keyframes as Euler angles in degrees on this object's local rotation. The angles are interpolated as plain
/// numbers, so 0 to 270 degrees turns the long way through 135, never back through -90.
/// </summary>
public sealed class RotationTween : Vector3Tween
{
    protected override void OnSetValue(Vector3 _val) => Transform.LocalRotation = Angles.ToQuaternion(_val);

    protected override void OnMoveValue(Vector3 _curr, Vector3 _target, float _nTime) =>
        Transform.LocalRotation = Angles.ToQuaternion(KeyframeLerp.Lerp(_curr, _target, _nTime));
}
