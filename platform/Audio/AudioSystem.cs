namespace Swingfall.Platform;

/// <summary>
/// The engine's audio model: it numbers and times every voice the sources start, applies the master volume and the
/// global mute, and passes voices to the <see cref="Output"/> (silent unless a backend sets a device).
/// </summary>
/// <remarks>
/// A voice sounds for its clip's length in real (unscaled) seconds, measured on the frame clock: a clip of length L
/// started in a frame that began at real time t is playing in every frame that begins before t + L, whatever the
/// time scale (sound does not slow down with the game). A looping voice sounds until stopped. Muting silences every
/// voice at once without changing what is playing, so a muted game keeps the same timing.
/// </remarks>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Voices made with the system, so the sounds of play (a release, a hit, a burst) take spare ones.</summary>
    private const int SpareVoices = 32;

    private readonly List<AudioSource> _sounding = new(SpareVoices);
    private readonly Stack<AudioVoice> _pool = NewPool();
    private IAudioOutput _output = SilentAudioOutput.Instance;
    private int _nextId = 1;
    private bool _muted;
    private bool _paused;
    private float _masterVolume = 1f;

    /// <summary>Where voices go. Set it before the first sound; voices already playing stay with the previous output.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set => _output = value ?? SilentAudioOutput.Instance;
    }

    /// <summary>Silences every source; the sources keep playing (and timing) as before.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            RefreshVolumes();
        }
    }

    /// <summary>
    /// Holds every voice sounding now where it is (a paused game), and lets them carry on from there when cleared; a
    /// held voice keeps counting as playing. Voices started while paused play as usual.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var s in _sounding) s.PauseVoices(this, value);
        }
    }

    /// <summary>Multiplies every source's volume; from 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>Voices sounding now, on all sources.</summary>
    public int VoiceCount
    {
        get
        {
            var n = 0;
            foreach (var s in _sounding) n += s.VoiceCount;
            return n;
        }
    }

    internal double Now => Engine.Time.RealTimeAsDouble;

    private static Stack<AudioVoice> NewPool()
    {
        var pool = new Stack<AudioVoice>(SpareVoices);
        for (var i = 0; i < SpareVoices; i++) pool.Push(new AudioVoice());
        return pool;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Id = _nextId++;
        voice.Clip = clip;
        voice.VolumeScale = volumeScale;
        voice.Loop = loop;
        voice.StartTime = Now;
        voice.PausedAt = -1;
        if (!_sounding.Contains(source)) _sounding.Add(source);
        try { _output.Start(voice.Id, source, clip, VolumeOf(source, voice), loop); }
        catch (Exception e) { OutputFailed(e); }
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        try { _output.Stop(voice.Id); }
        catch (Exception e) { OutputFailed(e); }
        voice.Clip = null!;
        _pool.Push(voice);
    }

    internal void PauseVoice(AudioVoice voice, bool pause)
    {
        if (voice.IsPaused == pause) return;
        try
        {
            if (pause)
            {
                voice.PausedAt = Now;
                _output.Pause(voice.Id);
            }
            else
            {
                voice.StartTime += Now - voice.PausedAt;
                voice.PausedAt = -1;
                _output.Resume(voice.Id);
            }
        }
        catch (Exception e) { OutputFailed(e); }
    }

    internal void VolumeChanged(AudioSource source) => source.PushVolumes(this);

    internal void PushVolume(AudioSource source, AudioVoice voice)
    {
        try { _output.SetVolume(voice.Id, VolumeOf(source, voice)); }
        catch (Exception e) { OutputFailed(e); }
    }

    internal float VolumeOf(AudioSource source, AudioVoice voice) =>
        _muted ? 0f : Math.Clamp(_masterVolume * source.Volume * voice.VolumeScale, 0f, 1f);

    /// <summary>Lets go of the voices that played to their end during the frame.</summary>
    protected internal override void EndOfFrame()
    {
        var now = Now;
        for (var i = _sounding.Count - 1; i >= 0; i--)
        {
            var s = _sounding[i];
            s.RetireEnded(this, now);
            if (s.VoiceCount == 0) _sounding.RemoveAt(i);
        }
    }

    protected internal override void Quit()
    {
        for (var i = _sounding.Count - 1; i >= 0; i--) _sounding[i].Stop();
        _sounding.Clear();
    }

    private void RefreshVolumes()
    {
        foreach (var s in _sounding) s.PushVolumes(this);
    }

    private void OutputFailed(Exception e) => Engine.Log.Failure($"Audio output {_output.GetType().Name} failed", e);
}
