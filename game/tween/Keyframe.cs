namespace Tween;

/// <summary>
/// One stop on a tween's timeline: a value and its place as a fraction of the tween's duration. A plain class: one
/// keyframe may be shared by several arrays, and the tweener never changes it.
/// </summary>
public class Keyframe<T>
{
    public T value;

    /// <summary>Place on the timeline as a fraction of the duration; normally 0 to 1, but any value is accepted and keyframes need not be sorted by it.</summary>
    public float nTime;

    public Keyframe(T _val, float _n)
    {
        value = _val;
        nTime = _n;
    }
}
