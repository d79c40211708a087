namespace Swingfall.Platform;

/// <summary>
/// An output that writes down every voice instead of playing it: which clip started on which source, in which frame
/// and at what volume, and when it stopped. Tests and tools set it as the <see cref="AudioSystem.Output"/>.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();

    public AudioRecorder(Engine engine) => _engine = engine;

    /// <summary>One voice: its start and, once it ended, the frame it ended in (−1 while it sounds).</summary>
    public sealed record Entry(int Voice, string Source, string Clip, long StartFrame, float Volume, bool Loop)
    {
        public long StopFrame { get; internal set; } = -1;
        public float LastVolume { get; internal set; } = Volume;

        /// <summary>True while the voice is held by a pause.</summary>
        public bool Paused { get; internal set; }
    }

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>The voices started on the source whose object is named <paramref name="sourceObject"/>, in order.</summary>
    public IEnumerable<Entry> On(string sourceObject) => _entries.Where(e => e.Source == sourceObject);

    public void Start(int voice, AudioSource source, AudioClip clip, float volume, bool loop) =>
        _entries.Add(new Entry(voice, source.GameObject.Name, clip.Name, _engine.Time.FrameCount, volume, loop));

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } e) e.LastVolume = volume;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } e && e.StopFrame < 0) e.StopFrame = _engine.Time.FrameCount;
    }

    public void Pause(int voice)
    {
        if (Find(voice) is { } e) e.Paused = true;
    }

    public void Resume(int voice)
    {
        if (Find(voice) is { } e) e.Paused = false;
    }

    private Entry? Find(int voice)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Voice == voice) return _entries[i];
        return null;
    }
}
