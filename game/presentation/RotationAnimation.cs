using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// An endless turn of the object to Euler angles (degrees), started before its first frame; disabling stops it where
/// it stands and enabling again starts it afresh, so one runs per object.
/// </summary>
public class RotationAnimation : Behaviour
{
    [Designer] private Vector3 rotateTo;
    [Designer] private float duration;
    [Designer] private float delay;
    [Designer] private Ease ease = Ease.Linear;
    [Designer] private LoopMode loopType = LoopMode.Restart;
    private Motion motion;
    private bool started;

    protected override void Start()
    {
        started = true;
        Turn();
    }

    protected override void OnEnable()
    {
        if (started) Turn();
    }

    protected override void OnDisable() => motion.Kill();

    private void Turn()
    {
        motion.Kill();
        motion = Transform.RotateTo(rotateTo, duration).WithEase(ease).WithLoops(-1, loopType).WithDelay(delay);
    }
}
