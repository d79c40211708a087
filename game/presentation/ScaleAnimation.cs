using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A looping scale of the object, started each time the behaviour is enabled (optionally from a fixed scale) and
/// stopped where it stands when it is disabled, so one runs per object however often the object is switched on.
/// </summary>
public class ScaleAnimation : Behaviour
{
    [Designer] private Vector3 initialseScale;
    [Designer] private Vector3 scaleTo;
    [Designer] private float duration;
    [Designer] private float delay;
    [Designer] private int loops = -1;
    [Designer] private Ease ease = Ease.Linear;
    [Designer] private LoopMode loopType = LoopMode.Restart;
    [Designer] private bool reset;
    private Motion motion;

    protected override void OnEnable()
    {
        motion.Kill();
        if (reset) Transform.LocalScale = initialseScale;
        motion = Transform.ScaleTo(scaleTo, duration).WithEase(ease).WithLoops(loops, loopType).WithDelay(delay);
    }

    protected override void OnDisable() => motion.Kill();
}
