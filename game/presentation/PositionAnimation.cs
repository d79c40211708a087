using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A looping move of the object's local position, started each time the behaviour is enabled. With
/// <c>addToCurrentPosition</c> the target is an offset from where the object stands at that moment. Disabling stops the
/// move where it stands, so one runs per object however often the object is switched on.
/// </summary>
public class PositionAnimation : Behaviour
{
    [Designer] private bool addToCurrentPosition;
    [Designer] private Vector3 moveTo;
    [Designer] private float duration;
    [Designer] private float delay;
    [Designer] private int loops = -1;
    [Designer] private Ease ease = Ease.Linear;
    [Designer] private LoopMode loopType = LoopMode.Restart;
    [Designer] private bool reset;
    private Vector3 startPosition;
    private Motion motion;

    protected override void Awake() => startPosition = Transform.LocalPosition;

    /// <summary>
    /// Hands the move to the tweening library. An offset target is stored back into <c>moveTo</c>, so a later enable
    /// adds the then-current position once more (the designer's offset applies to the first enable only).
    /// </summary>
    protected override void OnEnable()
    {
        motion.Kill();
        if (addToCurrentPosition) moveTo += Transform.LocalPosition;
        motion = Transform.MoveLocalTo(moveTo, duration).WithEase(ease).WithLoops(loops, loopType).WithDelay(delay);
    }

    protected override void OnDisable()
    {
        motion.Kill();
        if (reset) Transform.LocalPosition = startPosition;
    }
}
