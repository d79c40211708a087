namespace Swingfall.Platform;

/// <summary>The output of a machine without sound: it hears every voice and plays none. The timing stays the model's.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Start(int voice, AudioSource source, AudioClip clip, float volume, bool loop) { }

    public void SetVolume(int voice, float volume) { }

    public void Stop(int voice) { }
}
