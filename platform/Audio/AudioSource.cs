namespace Swingfall.Platform;

/// <summary>
/// Plays sounds from a scene object: its own clip (one at a time, optionally looping) and any number of one-shot
/// clips over it. Switching the object off or destroying it stops everything it plays.
/// </summary>
/// <remarks>
/// <see cref="IsPlaying"/> is true while the own clip or any one-shot still sounds, timed by the <see cref="AudioSystem"/>
/// (clip length in real seconds). Call the operations from the main thread; they log a warning and do nothing on a
/// switched-off source or without a clip.
/// </remarks>
public sealed class AudioSource : Component
{
    [Designer] private AudioClip? clip;
    [Designer] private float volume = 1f;
    [Designer] private bool loop;
    [Designer] private bool playOnEnable;

    private readonly List<AudioVoice> _oneShots = new(4);
    private AudioVoice? _main;

    /// <summary>The source's own clip. Changing it does not stop the clip already playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>From 0 to 1; applies at once to everything the source is playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == volume) return;
            volume = v;
            if (VoiceCount > 0) Audio?.VolumeChanged(this);
        }
    }

    /// <summary>Whether the own clip starts over at its end; read when <see cref="Play"/> is called.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Plays the own clip each time the source is switched on.</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>True while the own clip or a one-shot sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            if (Audio is not { } audio) return false;
            var now = audio.Now;
            if (_main is not null && _main.IsSounding(now)) return true;
            foreach (var v in _oneShots)
                if (v.IsSounding(now)) return true;
            return false;
        }
    }

    /// <summary>Seconds into the own clip (wrapped when looping); 0 when it is not playing.</summary>
    public float Time => _main is not null && Audio is { } audio && _main.IsSounding(audio.Now) ? _main.Position(audio.Now) : 0f;

    internal int VoiceCount => (_main is null ? 0 : 1) + _oneShots.Count;

    /// <summary>Plays the own clip from its start, cutting off the previous playing of it (one-shots go on).</summary>
    public void Play()
    {
        if (!CanPlay(clip, "Play")) return;
        var audio = Engine.GetOrAddSystem<AudioSystem>();
        if (_main is not null) audio.StopVoice(_main);
        _main = audio.StartVoice(this, clip!, 1f, loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, "PlayOneShot")) return;
        var audio = Engine.GetOrAddSystem<AudioSystem>();
        _oneShots.Add(audio.StartVoice(this, oneShot!, Math.Max(0f, volumeScale), false));
    }

    /// <summary>Stops the own clip and every one-shot at once.</summary>
    public void Stop()
    {
        var audio = Audio;
        if (audio is null) return;
        if (_main is not null) audio.StopVoice(_main);
        _main = null;
        foreach (var v in _oneShots) audio.StopVoice(v);
        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (playOnEnable && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal void RetireEnded(AudioSystem audio, double now)
    {
        if (_main is not null && !_main.IsSounding(now))
        {
            audio.StopVoice(_main);
            _main = null;
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].IsSounding(now)) continue;
            audio.StopVoice(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    internal void PauseVoices(AudioSystem audio, bool pause)
    {
        if (_main is not null) audio.PauseVoice(_main, pause);
        foreach (var v in _oneShots) audio.PauseVoice(v, pause);
    }

    internal void PushVolumes(AudioSystem audio)
    {
        if (_main is not null) audio.PushVolume(this, _main);
        foreach (var v in _oneShots) audio.PushVolume(this, v);
    }

    private AudioSystem? Audio => GameObject.Engine?.GetSystem<AudioSystem>();

    private bool CanPlay(AudioClip? what, string operation)
    {
        if (GameObject.Engine is not { } engine) return false;
        if (!IsActiveAndEnabled)
        {
            engine.Log.Warning($"Audio source on '{GameObject.Name}' is switched off and cannot {operation}.");
            return false;
        }
        if (what is null)
        {
            engine.Log.Warning($"Audio source on '{GameObject.Name}' has no clip to {operation}.");
            return false;
        }
        return true;
    }
}
