namespace Tween;

/// <summary>A number keyframe as the designer edits it in a float tween's list.</summary>
public class FloatKeyframe : KeyframeRecord<float>
{
}
