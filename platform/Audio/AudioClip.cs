namespace Swingfall.Platform;

/// <summary>
/// A sound as mono samples in [−1, 1] at a sample rate. Clips are shared assets: every source that plays one plays
/// the same samples. Make them with <see cref="SoundSynth"/> or from samples of your own.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip '{name}' needs a positive sample rate.");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, one channel. Do not change them once a source has played the clip.</summary>
    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}
