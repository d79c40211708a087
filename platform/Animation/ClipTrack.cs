namespace Swingfall.Platform;

/// <summary>
/// One animated value of a clip: a property of an object found by a path of child names below the state machine's
/// object ("" for the object itself), and its keys in time order. Between two keys the value follows
/// <see cref="ease"/>; before the first key and after the last it holds their values.
/// </summary>
[DesignerRecord]
public sealed class ClipTrack
{
    public string path = "";
    public ClipProperty property;
    public Ease ease = Ease.Linear;
    public List<ClipKey> keys = new();

    /// <summary>The track's value at <paramref name="time"/> seconds; 0 for a track without keys.</summary>
    public float Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        for (var i = 1; i < count; i++)
        {
            var b = keys[i];
            if (time > b.time) continue;
            var a = keys[i - 1];
            var span = b.time - a.time;
            var t = span > 0f ? (time - a.time) / span : 1f;
            return a.value + (b.value - a.value) * Easing.Evaluate(ease, t);
        }
        return keys[count - 1].value;
    }
}
