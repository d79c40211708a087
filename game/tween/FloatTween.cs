namespace Tween;

/// <summary>
/// Plays the designer's number keyframes on one number of this object (a fill amount) for as long as the behaviour is
/// enabled.
/// </summary>
public abstract class FloatTween : KeyframeTween<float, FloatKeyframe>
{
}
