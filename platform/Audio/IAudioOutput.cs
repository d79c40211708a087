namespace Swingfall.Platform;

/// <summary>
/// Where the audio model sends its voices: a sound card, nothing at all, or a recorder in tests. A voice is one
/// playing of one clip on one source, numbered by the audio system; every voice started is later stopped or plays out.
/// </summary>
/// <remarks>
/// The model alone decides what is playing and for how long (by clip length in real time), so a game behaves the same
/// with any output. All calls come on the main thread, during the frame, and must return quickly.
/// </remarks>
public interface IAudioOutput
{
    /// <summary>A voice begins at the clip's start. <paramref name="volume"/> already includes the source's volume and the mute.</summary>
    void Start(int voice, AudioSource source, AudioClip clip, float volume, bool loop);

    /// <summary>The voice's volume changed (its source's volume, the master volume or the mute).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>The voice ends now: stopped, or played to its end (then the output may already have let it go).</summary>
    void Stop(int voice);

    /// <summary>The voice holds where it is (the game paused); <see cref="Resume"/> carries on from there.</summary>
    void Pause(int voice) { }

    void Resume(int voice) { }
}
