namespace Swingfall.Platform;

/// <summary>
/// A sound as mono samples in [−1, 1] at a sample rate. Clips are shared assets: every source that plays one plays
/// the same samples. Make them with <see cref="SoundSynth"/> or from samples of your own. A clip whose length is known
/// before its samples (a long composed track) can make them at first use: a run that plays no sound through a device
/// (headless) then never makes them, while the length, which decides when a voice ends, is there at once.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Lazy<float[]> _samples;
    private readonly int _sampleCount;

    public AudioClip(string name, int sampleRate, float[] samples)
        : this(name, sampleRate, samples?.Length ?? 0, new Lazy<float[]>(samples ?? throw new ArgumentNullException(nameof(samples))))
    {
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="makeSamples"/> makes the first time they are
    /// read (on whichever thread reads them first; others wait for it).
    /// </summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> makeSamples)
        : this(name, sampleRate, sampleCount, new Lazy<float[]>(makeSamples ?? throw new ArgumentNullException(nameof(makeSamples)), LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private AudioClip(string name, int sampleRate, int sampleCount, Lazy<float[]> samples)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip '{name}' needs a positive sample rate.");
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleRate = sampleRate;
        _sampleCount = sampleCount;
        _samples = samples;
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, one channel. Do not change them once a source has played the clip.</summary>
    /// <exception cref="InvalidOperationException">Made at first use, they are not as many as the clip said.</exception>
    public float[] Samples
    {
        get
        {
            var samples = _samples.Value;
            if (samples.Length != _sampleCount)
                throw new InvalidOperationException($"Audio clip '{Name}' was to have {_sampleCount} samples but was made with {samples.Length}.");
            return samples;
        }
    }

    /// <summary>Samples in the clip, known without making them.</summary>
    public int SampleCount => _sampleCount;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_sampleCount / SampleRate;
}
