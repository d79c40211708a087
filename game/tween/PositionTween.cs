using System.Numerics;

namespace Tween;

/// <summary>Plays its keyframes on this object's local position.</summary>
public sealed class PositionTween : Vector3Tween
{
    protected override void OnSetValue(Vector3 _val) => Transform.LocalPosition = _val;

    protected override void OnMoveValue(Vector3 _curr, Vector3 _target, float _nTime) =>
        Transform.LocalPosition = KeyframeLerp.Lerp(_curr, _target, _nTime);
}
