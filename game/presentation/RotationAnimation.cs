using System.Numerics;
using Swingfall.Platform;

/// <summary>An endless turn of the object to Euler angles (degrees), started once before its first frame.</summary>
public class RotationAnimation : Behaviour
{
    [Designer] private Vector3 rotateTo;
    [Designer] private float duration;
    [Designer] private float delay;
    [Designer] private Ease ease = Ease.Linear;
    [Designer] private LoopMode loopType = LoopMode.Restart;

    protected override void Start() =>
        Transform.RotateTo(rotateTo, duration).WithEase(ease).WithLoops(-1, loopType).WithDelay(delay);
}
