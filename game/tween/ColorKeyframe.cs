using Swingfall.Platform;

namespace Tween;

/// <summary>A colour keyframe as the designer edits it in a colour tween's list.</summary>
public class ColorKeyframe : KeyframeRecord<Color>
{
}
