/*
 * Plays sounds through a headless engine that steps 0.1 s a frame and reads back what the recorder
 * noted for each voice: clip, volumes, start and stop frame. The recorder stands as the audio
 * system's output, so no sound device is needed. Speaker builds this set-up for the tests of a
 * single source; tests then mix calls on the source with host steps, and the expected frames
 * follow from the clip lengths.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The lengths are chosen against the 0.1 s frame: 0.25 s ends between two frames, so its stop
    /// is seen on the third frame after the start, while the 1 s clip lasts ten frames.
    /// </summary>
    private static readonly AudioClip Quarter = SoundSynth.Tone("quarter", 440, 0.25f, Envelope.Pluck);
    private static readonly AudioClip Long = SoundSynth.Tone("long", 220, 1f, Envelope.Soft);

    /// <summary>A 10 fps engine with a recorder as output and one source named "speaker" (own clip: the quarter-second tone).</summary>
    private static (HeadlessHost Host, AudioSource Source, AudioRecorder Recorder) Speaker()
    {
        // Filled in by the Load callback, which has to run before the tuple below is returned.
        AudioSource source = null!;
        var host = new HeadlessHost(0.1f).Load(e =>
        {
            source = e.CreateObject("speaker").AddComponent<AudioSource>();
            source.Clip = Quarter;
        });
        var recorder = new AudioRecorder(host.Engine);
        // The recorder must be in place before the first Play, or it would miss the start of that
        // voice.
        host.Engine.GetOrAddSystem<AudioSystem>().Output = recorder;
        return (host, source, recorder);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_clip_plays_for_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        var (host, source, recorder) = Speaker();
        host.Engine.Time.TimeScale = timeScale;
        host.Step();
        source.Play(); // frame 1, real time 0.1
        var playing = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            playing.Add(source.IsPlaying);
            host.Step();
        }
        Assert.Equal([true, true, true, false], playing); // frames 1-3 begin within 0.25 s of frame 1
        var entry = Assert.Single(recorder.Entries);
        // Frame 4 begins 0.3 s after the start, the first one past 0.25 s, so the stop is noted
        // there.
        Assert.Equal(("speaker", "quarter", 1L, 4L), (entry.Source, entry.Clip, entry.StartFrame, entry.StopFrame));
    }

    [Fact]
    public void One_shots_sound_over_the_own_clip_and_play_restarts_only_the_own_clip()
    {
        var (host, source, recorder) = Speaker();
        host.Step();
        source.PlayOneShot(Long, 0.5f);
        source.Play();
        host.Step();
        source.Play();
        host.RunFrames(4);
        Assert.True(source.IsPlaying); // the one-shot still sounds after the own clip ended
        // Time follows the own clip only, so it is back at 0 although the one-shot is still
        // sounding.
        Assert.Equal(0f, source.Time);
        host.RunFrames(6);
        Assert.False(source.IsPlaying);
        // Both voices start on frame 1. The second Play, on frame 2, cuts the first quarter tone,
        // and its successor ends three frames later, on 5. The long clip runs its ten frames
        // untouched, from 1 to 11.
        Assert.Equal(
            [("long", 0.5f, 1L, 11L), ("quarter", 1f, 1L, 2L), ("quarter", 1f, 2L, 5L)],
            recorder.Entries.Select(e => (e.Clip, e.Volume, e.StartFrame, e.StopFrame)));
        Assert.Equal(0, host.Engine.GetOrAddSystem<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_its_time_wraps()
    {
        var (host, source, recorder) = Speaker();
        source.Loop = true;
        source.Play();
        host.RunFrames(30);
        Assert.True(source.IsPlaying);
        // Thirty frames make 3 s, which is twelve whole rounds of 0.25 s, so the expected time is
        // 0.
        Assert.Equal(3f % 0.25f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
        // Stop reaches the recorder at once, with no further step: play began on frame 0 and ends
        // on frame 30.
        Assert.Equal(30, recorder.Entries[0].StopFrame);
    }

    [Fact]
    public void Mute_silences_every_voice_at_once_and_keeps_the_timing()
    {
        var (host, source, recorder) = Speaker();
        var audio = host.Engine.GetOrAddSystem<AudioSystem>();
        source.Volume = 0.6f;
        source.Loop = true;
        source.Play();
        audio.Muted = true;
        source.PlayOneShot(Long);
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal([0f, 0f], recorder.Entries.Select(e => e.LastVolume));
        // Volume is what a voice started with and LastVolume what it was last set to. The loop
        // began at 0.6 before the mute, the one-shot at 0 under it.
        Assert.Equal([0.6f, 0f], recorder.Entries.Select(e => e.Volume));
        audio.Muted = false;
        audio.MasterVolume = 0.5f;
        // Source volume 0.6 times master 0.5 gives 0.3 for both voices. The change arrives without
        // a step, and the one-shot that began muted becomes audible too.
        Assert.Equal([0.3f, 0.3f], recorder.Entries.Select(e => e.LastVolume));
        source.Volume = 1f;
        Assert.Equal([0.5f, 0.5f], recorder.Entries.Select(e => e.LastVolume));
    }

    [Fact]
    public void Switching_the_object_off_stops_its_sounds_but_a_detached_child_plays_on()
    {
        AudioSource block = null!, shatter = null!;
        var host = new HeadlessHost(0.1f).Load(e =>
        {
            block = e.CreateObject("block").AddComponent<AudioSource>();
            block.Clip = Long;
            shatter = e.CreateObject("shatter", block.Transform).AddComponent<AudioSource>();
            shatter.Clip = Long;
        });
        block.Play();
        // The child has to leave its parent before the parent goes off, so that switching off the
        // block does not reach it.
        shatter.Transform.SetParent(null);
        shatter.Play();
        block.GameObject.SetActive(false);
        host.Step();
        Assert.False(block.IsPlaying);
        Assert.True(shatter.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_a_switched_off_source_warns_and_plays_nothing()
    {
        var (host, source, recorder) = Speaker();
        source.Clip = null;
        source.Play();
        // The clip is put back so that being switched off is the only reason left for the second
        // refusal.
        source.Clip = Quarter;
        source.Enabled = false;
        source.PlayOneShot(Long);
        var log = host.Engine.Log;
        Assert.True(log.Contains("Audio source on 'speaker' has no clip to Play.", LogLevel.Warning));
        Assert.True(log.Contains("Audio source on 'speaker' is switched off and cannot PlayOneShot.", LogLevel.Warning));
        Assert.Empty(recorder.Entries);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_starts_the_own_clip_each_time_the_object_comes_on()
    {
        var (host, source, recorder) = Speaker();
        source.PlayOnEnable = true;
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        // Five frames are 0.5 s, so the first play has ended by itself before the object comes on
        // again and the second entry is a new start.
        host.RunFrames(5);
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.Equal(2, recorder.Entries.Count);
        Assert.True(source.IsPlaying);
    }
}
