using System.Numerics;

namespace Tween;

/// <summary>Plays its keyframes on this object's local scale.</summary>
public sealed class ScaleTween : Vector3Tween
{
    protected override void OnSetValue(Vector3 _val) => Transform.LocalScale = _val;

    protected override void OnMoveValue(Vector3 _curr, Vector3 _target, float _nTime) =>
        Transform.LocalScale = KeyframeLerp.Lerp(_curr, _target, _nTime);
}
