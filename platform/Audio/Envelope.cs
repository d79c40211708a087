namespace Swingfall.Platform;

/// <summary>
/// The loudness of a synthesised sound over its length: it rises from silence over <see cref="Attack"/> seconds,
/// falls to the <see cref="Sustain"/> level over <see cref="Decay"/> seconds, holds, and fades to silence over the last
/// <see cref="Release"/> seconds. A sound too short for the phases squeezes all three in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant rise, quick fall, no hold.</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.12f, 0.25f, 0.1f);

    /// <summary>A gentle swell and fade.</summary>
    public static readonly Envelope Soft = new(0.04f, 0.08f, 0.7f, 0.15f);

    /// <summary>Full level throughout, with clicks avoided at both ends.</summary>
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>The level at <paramref name="time"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float Level(float time, float length)
    {
        if (time < 0f || time > length) return 0f;
        var attack = MathF.Max(Attack, 0f);
        var decay = MathF.Max(Decay, 0f);
        var release = MathF.Max(Release, 0f);
        var phases = attack + decay + release;
        if (phases > length)
        {
            // A short sound keeps the shape, squeezed to fit.
            var fit = length / phases;
            attack *= fit;
            decay *= fit;
            release *= fit;
        }
        var releaseStart = length - release;
        var level = Held(MathF.Min(time, releaseStart), attack, decay);
        if (release > 0f && time > releaseStart)
            level *= 1f - (time - releaseStart) / release;
        return Math.Clamp(level, 0f, 1f);
    }

    private float Held(float time, float attack, float decay)
    {
        if (time < attack) return time / attack;
        if (time < attack + decay) return 1f + (Sustain - 1f) * ((time - attack) / decay);
        return Sustain;
    }
}
