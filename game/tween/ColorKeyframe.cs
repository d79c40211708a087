using Swingfall.Platform;

namespace Tween;

/// <summary>A colour keyframe as the designer edits it in a colour tween's list.</summary>
[DesignerRecord]
public class ColorKeyframe
{
    public Color value;

    /// <summary>Place on the timeline as a fraction of the tween's duration.</summary>
    public float nTime;
}
