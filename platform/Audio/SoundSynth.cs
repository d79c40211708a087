namespace Swingfall.Platform;

/// <summary>
/// Makes the game's sounds in code: tones, pitch sweeps, noise bursts and chords, each shaped by an
/// <see cref="Envelope"/>. The same arguments always give the same samples, so no sound files are needed.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>One note of <paramref name="frequency"/> hertz.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Envelope envelope, Waveform waveform = Waveform.Sine, float volume = 0.8f, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, envelope, waveform, volume, sampleRate);

    /// <summary>A note whose pitch glides evenly in musical steps (exponentially) from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Envelope envelope, Waveform waveform = Waveform.Sine, float volume = 0.8f, int sampleRate = DefaultSampleRate)
    {
        CheckPositive(name, fromHz, nameof(fromHz));
        CheckPositive(name, toHz, nameof(toHz));
        var samples = new float[SampleCount(name, seconds, sampleRate)];
        var ratio = MathF.Log(toHz / fromHz);
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            var f = fromHz * MathF.Exp(ratio * (t / seconds));
            samples[i] = Wave(waveform, (float)phase) * envelope.Level(t, seconds) * volume;
            phase = (phase + f / sampleRate) % 1.0;
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>
    /// A burst of noise (a hit, a crash, glass). <paramref name="brightness"/> from 0 (dull thud) to 1 (hiss) sets
    /// how much of the high end passes; <paramref name="seed"/> picks the noise.
    /// </summary>
    public static AudioClip NoiseBurst(string name, float seconds, Envelope envelope, float brightness = 0.5f, uint seed = 1, float volume = 0.8f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(name, seconds, sampleRate)];
        var state = seed == 0 ? 0x9E3779B9u : seed;
        // A one-pole low-pass: its coefficient is the share of each new random value that gets through.
        var pass = Math.Clamp(brightness, 0.01f, 1f);
        var filtered = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            filtered += (white - filtered) * pass;
            samples[i] = filtered * envelope.Level((float)i / sampleRate, seconds) * volume;
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>Several notes sounding together, mixed at equal levels.</summary>
    public static AudioClip Chord(string name, float[] frequencies, float seconds, Envelope envelope, Waveform waveform = Waveform.Sine, float volume = 0.8f, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        if (frequencies.Length == 0) throw new ArgumentException($"Chord '{name}' needs at least one note.", nameof(frequencies));
        foreach (var f in frequencies) CheckPositive(name, f, nameof(frequencies));
        var samples = new float[SampleCount(name, seconds, sampleRate)];
        var share = volume / frequencies.Length;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            var sum = 0f;
            foreach (var f in frequencies)
                sum += Wave(waveform, (float)(t * (double)f % 1.0));
            samples[i] = sum * share * envelope.Level(t, seconds);
        }
        return new AudioClip(name, sampleRate, samples);
    }

    /// <summary>A sound of <paramref name="seconds"/> of silence (a placeholder that still has a length).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        new(name, sampleRate, new float[SampleCount(name, seconds, sampleRate)]);

    /// <summary>One period of <paramref name="waveform"/> at phase [0, 1), from −1 to 1.</summary>
    public static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(phase * 2f * MathF.PI),
    };

    private static int SampleCount(string name, float seconds, int sampleRate)
    {
        if (!(seconds > 0f) || seconds > 60f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Sound '{name}' must last more than 0 and at most 60 seconds.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Sound '{name}' needs a positive sample rate.");
        return Math.Max(1, (int)MathF.Round(seconds * sampleRate));
    }

    private static void CheckPositive(string name, float hz, string what)
    {
        if (!(hz > 0f)) throw new ArgumentOutOfRangeException(what, hz, $"Sound '{name}' needs frequencies above 0 Hz.");
    }
}
