/*
 * Checks AudioController's jobs on two audio sources, stepping a headless host by hand. Make
 * builds the scene and returns a Rig with the host, the controller and both sources; each test
 * then starts jobs, runs frames and looks at the sources, the job count or the log. A job acts
 * only when a frame runs, so every request needs at least one step before its effect can be seen.
 * Each test disposes its own host through the using variable.
 */
using Brindle.Audio;
using Swingfall.Platform;
using static Brindle.Audio.AudioController;

namespace Swingfall.Tests.Game.Shell;

/// <summary>Audio jobs: delays, conflicts by type and by source, fades, restarts and the audio table.</summary>
public class AudioControllerTests
{
    /// <summary>
    /// Three separate clip objects, so Assert.Same can tell which of them was put on a source.
    /// </summary>
    private static readonly AudioClip Coins = SoundSynth.Tone("coins", 880f, 3f, Envelope.Flat);
    private static readonly AudioClip Crash = SoundSynth.NoiseBurst("crash", 3f, Envelope.Flat);
    private static readonly AudioClip Level = SoundSynth.Tone("level", 440f, 3f, Envelope.Flat);

    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public AudioController Audio = null!;
        public AudioSource A = null!, B = null!;
    }

    /// <summary>Track A plays coins and crash, track B plays level-up and (listed second) coins again.</summary>
    private static Rig Make(bool debug = true)
    {
        // A frame lasts 0.02 seconds, so 50 frames make one second; the frame counts in the tests
        // rest on this.
        var rig = new Rig { Host = new HeadlessHost(0.02f) };
        rig.Host.Load(e =>
        {
            rig.A = e.CreateObject("Track A").AddComponent<AudioSource>();
            rig.B = e.CreateObject("Track B").AddComponent<AudioSource>();
            var go = e.CreateObject("Audio");
            rig.Audio = go.AddComponent<AudioController>();
            rig.Audio.debug = debug;
            // CoinsSound is listed on both tracks but with a different clip on the second, so a
            // test can tell by source and by clip which listing was used.
            rig.Audio.tracks =
            [
                new AudioTrack { source = rig.A, audio = [new AudioObject { type = AudioType.CoinsSound, clip = Coins }, new AudioObject { type = AudioType.crashSound, clip = Crash }] },
                new AudioTrack { source = rig.B, audio = [new AudioObject { type = AudioType.levelUpSound, clip = Level }, new AudioObject { type = AudioType.CoinsSound, clip = Level }] },
            ];
        });
        return rig;
    }

    /// <summary>
    /// Adds the controller's prefix to the message; the level has to be given for warnings, since
    /// Debug is the default.
    /// </summary>
    private static bool Logged(Rig r, string message, LogLevel level = LogLevel.Debug) =>
        r.Host.Engine.Log.Contains("[Audio Controller]: " + message, level);

    [Fact]
    public void A_type_listed_twice_plays_on_the_first_track_and_the_second_listing_is_reported()
    {
        var r = Make();
        using var _ = r.Host;
        Assert.True(Logged(r, "Registering audio [CoinsSound]"));
        Assert.True(Logged(r, "You are trying to register audio [CoinsSound] that has already been registered.", LogLevel.Warning));
        r.Audio.PlayAudio(AudioType.CoinsSound);
        Assert.True(Logged(r, "Starting job on [CoinsSound] with operation: START"));
        Assert.False(r.A.IsPlaying); // even without a delay the job acts in the next frame
        r.Host.Step();
        Assert.True(r.A.IsPlaying);
        Assert.Same(Coins, r.A.Clip);
        Assert.False(r.B.IsPlaying);
        Assert.Equal(0, r.Audio.JobCount);
        Assert.True(Logged(r, "Job count: 0"));
    }

    [Fact]
    public void A_new_job_of_the_same_type_cancels_one_still_in_its_delay()
    {
        var r = Make();
        using var _ = r.Host;
        r.Audio.StopAudio(AudioType.CoinsSound, false, 0.5f);
        r.Audio.PlayAudio(AudioType.CoinsSound, false, 0.1f);
        r.Host.RunSeconds(0.2f);
        Assert.True(r.A.IsPlaying);
        // This brings the time to 0.7 seconds, past the 0.5 at which the earlier stop would have
        // acted had the play not cancelled it.
        r.Host.RunSeconds(0.5f);
        Assert.True(r.A.IsPlaying); // the stop never acted
    }

    [Fact]
    public void Two_types_on_one_source_conflict_and_on_different_sources_play_side_by_side()
    {
        var r = Make();
        using var _ = r.Host;
        r.Audio.PlayAudio(AudioType.CoinsSound, true);
        r.Host.RunFrames(10);
        // Ten frames are 0.2 seconds, so the fade is still under way and the volume is caught
        // partway.
        var left = r.A.Volume;
        r.Audio.PlayAudio(AudioType.crashSound);
        // The crash shares source A with the fading coins, so it replaces that job and the count
        // stays at 1. The level-up sound uses source B and adds a second job.
        Assert.Equal(1, r.Audio.JobCount);
        r.Audio.PlayAudio(AudioType.levelUpSound);
        Assert.Equal(2, r.Audio.JobCount);
        r.Host.Step();
        Assert.Same(Crash, r.A.Clip);
        Assert.Equal(left, r.A.Volume); // the cancelled fade stopped where it stood
        Assert.True(r.A.IsPlaying && r.B.IsPlaying);
    }

    [Fact]
    public void A_fading_stop_lowers_the_volume_over_a_second_and_a_later_play_keeps_the_low_volume()
    {
        var r = Make();
        using var _ = r.Host;
        r.Audio.PlayAudio(AudioType.levelUpSound);
        r.Host.Step();
        r.Audio.StopAudio(AudioType.levelUpSound, true);
        r.Host.RunFrames(26);
        // After 26 frames, about 0.52 seconds, a fall from 1 to 0 over one second stands near
        // 0.48, within the 0.03 allowed. The next 26 frames take the time past the full second,
        // when the source stops.
        Assert.Equal(0.5f, r.B.Volume, 0.03f);
        Assert.True(r.B.IsPlaying);
        r.Host.RunFrames(26);
        Assert.False(r.B.IsPlaying);
        Assert.InRange(r.B.Volume, 1e-9f, 0.03f); // the last step before the second was up, not forced to 0
        r.Audio.PlayAudio(AudioType.levelUpSound);
        r.Host.Step();
        Assert.True(r.B.IsPlaying);
        Assert.InRange(r.B.Volume, 1e-9f, 0.03f);
    }

    [Fact]
    public void A_restart_plays_the_clip_again_from_its_start()
    {
        var r = Make();
        using var _ = r.Host;
        r.Audio.PlayAudio(AudioType.levelUpSound);
        r.Host.RunFrames(30);
        // Thirty frames are about 0.6 seconds of play, clearly past 0.4; one frame after the
        // restart the position can only be near 0.02.
        Assert.True(r.B.Time > 0.4f);
        r.Audio.RestartAudio(AudioType.levelUpSound);
        r.Host.Step();
        Assert.True(r.B.Time < 0.05f);
    }

    [Fact]
    public void A_type_without_a_track_is_reported_and_touches_no_source()
    {
        var r = Make();
        using var _ = r.Host;
        // Neither track lists parkSound, so the request ends in a warning and must leave no job
        // behind in the count.
        r.Audio.PlayAudio(AudioType.parkSound);
        r.Host.Step();
        Assert.True(Logged(r, "You are trying to <color=#fff></color> for [parkSound] but no track was found supporting this audio type.", LogLevel.Warning));
        Assert.False(r.A.IsPlaying || r.B.IsPlaying);
        Assert.Equal(0, r.Audio.JobCount);
    }

    [Fact]
    public void With_debug_off_nothing_is_logged()
    {
        var r = Make(debug: false);
        using var _ = r.Host;
        // One request that finds no track and one fading play cover both the warning and the
        // ordinary messages. The duplicate listing in Make also falls under this check, because
        // debug is set before the scene has finished loading.
        r.Audio.PlayAudio(AudioType.parkSound);
        r.Audio.PlayAudio(AudioType.CoinsSound, true);
        r.Host.RunFrames(60);
        Assert.DoesNotContain(r.Host.Engine.Log.Entries, e => e.Message.StartsWith("[Audio Controller]", StringComparison.Ordinal));
    }
}
