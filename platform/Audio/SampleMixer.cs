namespace Swingfall.Platform;

/// <summary>
/// An output that mixes the voices into samples, as a sound card would, instead of playing them: every voice's clip
/// at its volume (ramped over the frame from the last volume to the new one, as a card's mixer smooths it), looping
/// where it loops, held while paused, resampled to one rate, summed unclamped. Tests and tools set it as the
/// <see cref="AudioSystem.Output"/> to hear the game without a sound card: what it mixed up to the current frame is in
/// <see cref="Mixed"/>, and one source's share of it alone in <see cref="Separate"/>.
/// </summary>
/// <remarks>The mix runs on the engine's real-time clock: each call first mixes up to the time of the frame it comes in.</remarks>
public sealed class SampleMixer : IAudioOutput
{
    private readonly Engine _engine;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly Dictionary<string, List<float>> _separated = new(StringComparer.Ordinal);
    private readonly List<float> _mix = new();
    private readonly List<VoiceStart> _starts = new();
    private readonly double _start;

    public SampleMixer(Engine engine, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _engine = engine;
        SampleRate = sampleRate;
        _start = engine.Time.RealTimeAsDouble;
    }

    /// <summary>Samples a second of the mix.</summary>
    public int SampleRate { get; }

    /// <summary>The mix from the moment the mixer was made up to the current frame (call <see cref="Update"/> first).</summary>
    public IReadOnlyList<float> Mixed => _mix;

    /// <summary>Every voice begun, in order: its source's object, its clip, and the mix sample at which it began.</summary>
    public IReadOnlyList<VoiceStart> Starts => _starts;

    /// <summary>Seconds of mix made so far.</summary>
    public double Seconds => (double)_mix.Count / SampleRate;

    /// <summary>
    /// From now on also keeps the voices of the source whose object is named <paramref name="sourceObject"/> in a mix
    /// of their own, the same length as <see cref="Mixed"/> (silent before); returns it.
    /// </summary>
    public IReadOnlyList<float> Separate(string sourceObject)
    {
        if (!_separated.TryGetValue(sourceObject, out var own))
        {
            own = new List<float>(new float[_mix.Count]);
            _separated[sourceObject] = own;
        }
        return own;
    }

    /// <summary>Mixes up to the time of the current frame.</summary>
    public void Update()
    {
        var until = (long)Math.Round((_engine.Time.RealTimeAsDouble - _start) * SampleRate);
        var count = (int)Math.Max(0, until - _mix.Count);
        if (count == 0) return;
        var first = _mix.Count;
        for (var i = 0; i < count; i++) _mix.Add(0f);
        foreach (var own in _separated.Values)
            for (var i = 0; i < count; i++) own.Add(0f);
        foreach (var (id, voice) in _voices)
        {
            if (voice.Paused)
            {
                voice.From = voice.To;
                continue;
            }
            _separated.TryGetValue(voice.Source, out var own);
            if (!MixVoice(voice, first, count, own)) _ended.Add(id);
        }
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    /// <summary>Writes <paramref name="samples"/> (all of <see cref="Mixed"/> when null) as a 16-bit mono WAV file.</summary>
    public void WriteWav(string path, IReadOnlyList<float>? samples = null) => WavFile.Write(path, samples ?? _mix, SampleRate);

    void IAudioOutput.Start(int voice, AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Update();
        _voices[voice] = new Voice(clip, source.GameObject.Name, loop) { From = volume, To = volume };
        _starts.Add(new VoiceStart(source.GameObject.Name, clip.Name, _mix.Count));
    }

    void IAudioOutput.SetVolume(int voice, float volume)
    {
        Update();
        if (_voices.TryGetValue(voice, out var v)) v.To = volume;
    }

    void IAudioOutput.Stop(int voice)
    {
        Update();
        _voices.Remove(voice);
    }

    void IAudioOutput.Pause(int voice)
    {
        Update();
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    void IAudioOutput.Resume(int voice)
    {
        Update();
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    // Adds `count` samples of the voice from `first` on; false once a voice that does not loop has played out.
    private bool MixVoice(Voice voice, int first, int count, List<float>? own)
    {
        var samples = voice.Clip.Samples;
        if (samples.Length == 0) return voice.Loop;
        var step = (double)voice.Clip.SampleRate / SampleRate;
        for (var i = 0; i < count; i++)
        {
            if (voice.Position >= samples.Length)
            {
                if (!voice.Loop) return false;
                voice.Position -= samples.Length;
            }
            var at = (int)voice.Position;
            var frac = (float)(voice.Position - at);
            var next = at + 1 < samples.Length ? samples[at + 1] : voice.Loop ? samples[0] : 0f;
            var volume = voice.From + (voice.To - voice.From) * (i + 1) / count;
            var s = (samples[at] + (next - samples[at]) * frac) * volume;
            _mix[first + i] += s;
            if (own is not null) own[first + i] += s;
            voice.Position += step;
        }
        voice.From = voice.To;
        return true;
    }

    /// <summary>A voice's beginning: the object of its source, its clip's name, and the mix sample it began at.</summary>
    public readonly record struct VoiceStart(string Source, string Clip, int Sample);

    private sealed class Voice(AudioClip clip, string source, bool loop)
    {
        public readonly AudioClip Clip = clip;
        public readonly string Source = source;
        public readonly bool Loop = loop;
        public double Position;
        public float From;
        public float To;
        public bool Paused;
    }
}
