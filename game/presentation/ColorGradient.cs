using Swingfall.Platform;

/// <summary>Colours blended along 0 to 1: the keys in ascending time, linear between them, held past the ends.</summary>
[DesignerRecord]
public sealed class ColorGradient
{
    [Designer] private GradientKey[] keys = [];

    public IReadOnlyList<GradientKey> Keys => keys;

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1); white when the gradient has no keys.</summary>
    public Color Evaluate(float time)
    {
        if (keys.Length == 0) return Color.White;
        time = Math.Clamp(time, 0f, 1f);
        if (time <= keys[0].time) return keys[0].color;
        for (var k = 1; k < keys.Length; k++)
        {
            if (time > keys[k].time) continue;
            var a = keys[k - 1];
            var b = keys[k];
            var span = b.time - a.time;
            var f = span > 0f ? (time - a.time) / span : 1f;
            return Color.Lerp(a.color, b.color, f);
        }
        return keys[^1].color;
    }
}
