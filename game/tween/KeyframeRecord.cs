using Swingfall.Platform;

namespace Tween;

/// <summary>A keyframe as the designer edits it in a tween component's list: a value and its place on the timeline.</summary>
[DesignerRecord]
public class KeyframeRecord<T>
{
    public T value = default!;

    /// <summary>Place on the timeline as a fraction of the tween's duration.</summary>
    public float nTime;
}
