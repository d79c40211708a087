using Swingfall.Platform;

namespace Tween;

/// <summary>
/// Plays the designer's colour keyframes on one colour of this object while the behaviour is enabled (or from
/// <see cref="StartTween"/> to <see cref="StopTween"/> when <c>runOnEnable</c> is cleared).
/// </summary>
public abstract class ColorTween : KeyframeTween<Color, ColorKeyframe>
{
    [Designer] private bool runOnEnable = true;

    protected override bool PlaysOnEnable => runOnEnable;

    /// <summary>Starts playing from the delay and the first keyframe; a tween already playing is stopped first. Bound to controls and animation events by the scenes.</summary>
    public void StartTween() => Init();

    /// <summary>Stops playing and leaves the colour where it is; does nothing when nothing plays.</summary>
    public void StopTween() => Dispose();
}
