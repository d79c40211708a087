using Raylib_cs;
using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// The window's sound: plays the audio model's voices through Raylib. Each clip is turned into one sound once, and each
/// voice plays on an alias of it, so one clip can sound several times at once. When no sound device can be opened the
/// game runs silent, with one line in the log, and the model's timing is unchanged.
/// </summary>
/// <remarks>Raylib's sounds do not loop by themselves: a looping voice that has ended is started again each frame in <see cref="Update"/>.</remarks>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IAudioOutput
{
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> _voices = new();
    private readonly List<int> _looping = new();
    private readonly HashSet<int> _paused = new();
    private bool _open;
    private AudioSystem? _audio;

    /// <summary>True once a sound device was opened.</summary>
    public bool IsAudible => _open;

    /// <summary>Let the sound library print its own messages (a developer's run).</summary>
    public bool NativeMessages { get; init; }

    public void Open(Engine engine)
    {
        using (NativeMessages ? null : NativeErrorOutput.Silence()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            // A player who asked for silence is not told about it.
            var muted = engine.GetSystem<AudioSystem>() is { } audio && (audio.Muted || audio.MasterVolume == 0f);
            engine.Log.Write(muted ? LogLevel.Debug : LogLevel.Warning, "no sound device could be opened; the game plays silent.");
            return;
        }
        _open = true;
        _audio = engine.GetOrAddSystem<AudioSystem>();
        _audio.Output = this;
    }

    public void Update(Engine engine)
    {
        if (!_open) return;
        foreach (var id in _looping)
            if (!_paused.Contains(id) && _voices.TryGetValue(id, out var v) && !Raylib.IsSoundPlaying(v.Sound))
                Raylib.PlaySound(v.Sound);
    }

    public void Close()
    {
        if (_audio is not null && ReferenceEquals(_audio.Output, this)) _audio.Output = SilentAudioOutput.Instance;
        _audio = null;
        if (!_open) return;
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        _looping.Clear();
        _paused.Clear();
        foreach (var clip in _clips.Values)
        {
            foreach (var alias in clip.Free) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(clip.Source);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    void IAudioOutput.Start(int voice, AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!_open) return;
        var sounds = SoundsOf(clip);
        var alias = sounds.Free.Count > 0 ? sounds.Free.Pop() : Raylib.LoadSoundAlias(sounds.Source);
        _voices[voice] = new Playing(alias, sounds, loop);
        if (loop) _looping.Add(voice);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

    void IAudioOutput.SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    void IAudioOutput.Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        _paused.Add(voice);
        Raylib.PauseSound(v.Sound);
    }

    void IAudioOutput.Resume(int voice)
    {
        if (!_paused.Remove(voice) || !_voices.TryGetValue(voice, out var v)) return;
        Raylib.ResumeSound(v.Sound);
    }

    void IAudioOutput.Stop(int voice)
    {
        _paused.Remove(voice);
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        if (v.Loop) _looping.Remove(voice);
        v.Clip.Free.Push(v.Sound);
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        // 16-bit samples: the format every device takes.
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames: one sample each in mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        var sounds = new ClipSounds(sound);
        _clips[clip] = sounds;
        return sounds;
    }

    private sealed class ClipSounds(Sound source)
    {
        public readonly Sound Source = source;
        public readonly Stack<Sound> Free = new();
    }

    private readonly record struct Playing(Sound Sound, ClipSounds Clip, bool Loop);
}
