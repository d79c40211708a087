using Swingfall.Platform;

namespace Tween;

/// <summary>A number keyframe as the designer edits it in a float tween's list.</summary>
[DesignerRecord]
public class FloatKeyframe
{
    public float value;

    /// <summary>Place on the timeline as a fraction of the tween's duration.</summary>
    public float nTime;
}
