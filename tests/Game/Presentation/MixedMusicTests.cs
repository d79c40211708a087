using Brindle.Audio;
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>
/// The music as a sound card would play it: the shipped game's audio mixed into samples (<see cref="SampleMixer"/>) and
/// measured there. The music's share is matched against its track's own samples, which gives its gain at every moment.
/// </summary>
public sealed class MixedMusicTests : IDisposable
{
    private const float FullVolume = 0.32f;
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private SampleMixer Mixer => _game.Mixer!;
    private int Rate => Mixer.SampleRate;

    private void Launch()
    {
        _game.Launch(mixSound: true);
    }

    private IReadOnlyList<float> Music
    {
        get
        {
            Mixer.Update();
            return Mixer.Separate("Music");
        }
    }

    // The sample at which the music's (last) voice began, and that it plays the first group's track.
    private int MusicStart()
    {
        Mixer.Update();
        var start = Mixer.Starts.Last(v => v.Source == "Music");
        Assert.Equal("music-1", start.Clip);
        return start.Sample;
    }

    // The track's sample that sounds at mix sample i, for a voice begun at `start` (the loop wraps).
    private static float TrackAt(AudioClip track, int start, int i, int rate)
    {
        var position = (double)(i - start) * track.SampleRate / rate % track.Samples.Length;
        var at = (int)position;
        var next = track.Samples[(at + 1) % track.Samples.Length];
        return track.Samples[at] + (next - track.Samples[at]) * (float)(position - at);
    }

    /// <summary>The music's gain over the window around <paramref name="seconds"/> after its start, and how much of it the track does not explain.</summary>
    private (float Gain, float Residual) GainAt(AudioClip track, int start, float seconds, float window = 0.1f)
    {
        var music = Music;
        var from = start + (int)((seconds - window / 2) * Rate);
        var to = from + (int)(window * Rate);
        double dot = 0, self = 0, heard = 0;
        for (var i = from; i < to; i++)
        {
            var t = TrackAt(track, start, i, Rate);
            dot += music[i] * t;
            self += t * t;
            heard += music[i] * music[i];
        }
        var gain = (float)(dot / self);
        double rest = 0;
        for (var i = from; i < to; i++)
        {
            var r = music[i] - gain * TrackAt(track, start, i, Rate);
            rest += r * r;
        }
        return (gain, heard > 0 ? (float)(rest / heard) : 0f);
    }

    private static float Rms(IReadOnlyList<float> s, int from, int count)
    {
        double sum = 0;
        for (var i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    [Fact]
    public void The_level_groups_track_fades_in_over_1_5_s_sits_under_the_effects_and_fades_out_on_a_win_without_clipping()
    {
        Launch();
        var track = MusicTracks.Compose(0); // level 1: the first group's track
        _game.Host.PressKey(InputKey.Space); // the ball flies: gates and counters sound
        _game.Host.RunSeconds(3f);
        var start = MusicStart();
        foreach (var t in new[] { 0.25f, 0.75f, 1.25f })
        {
            var (gain, residual) = GainAt(track, start, t, 0.05f);
            Assert.InRange(gain, FullVolume * t / 1.5f - 0.015f, FullVolume * t / 1.5f + 0.015f);
            Assert.True(residual < 0.01f, $"at {t} s the music is not its track: {residual:P1} unexplained");
        }
        var full = GainAt(track, start, 2.2f, 0.5f);
        Assert.Equal(FullVolume, full.Gain, 0.005f);
        Assert.True(full.Residual < 0.001f);

        // Under the effects: the loudest moments of the effects stand well above the music at full volume.
        var mix = Mixer.Mixed;
        var music = Music;
        var effects = mix.Select((s, i) => s - music[i]).ToArray();
        var window = Rate / 20;
        var loudestEffect = Enumerable.Range(0, effects.Length / window - 1).Max(w => Rms(effects, w * window, window));
        var musicLevel = Rms(music, start + (int)(1.6f * Rate), Rate);
        Assert.True(loudestEffect > 2f * musicLevel, $"effects {loudestEffect:F3} against music {musicLevel:F3}");

        // A win fades the music out over a second and stops it.
        var won = Mixer.Mixed.Count;
        _game.Press(PageType.PlayPage, "Skip Button");
        _game.Host.RunSeconds(1.5f);
        var atWin = (won - start) / (float)Rate;
        Assert.InRange(GainAt(track, start, atWin + 0.25f).Gain, 0.2f, 0.3f);
        Assert.InRange(GainAt(track, start, atWin + 0.75f).Gain, 0.03f, 0.12f);
        Assert.All(Enumerable.Range(won + (int)(1.1f * Rate), Rate / 4), i => Assert.Equal(0f, Music[i]));
        Assert.True(Mixer.Mixed.Max(MathF.Abs) <= 1f, "the mix clips");
    }

    [Fact]
    public void The_track_loops_without_a_click_at_its_seam_and_its_notes_are_in_its_key()
    {
        Launch();
        var track = MusicTracks.Compose(0);
        _game.Host.RunSeconds(track.Length + 1.5f);
        var start = MusicStart();
        var music = Music.ToArray();
        var seam = start + (int)Math.Round(track.Length * Rate);
        // Across the seam the track goes on as from its start, at full volume, with no step larger than inside it.
        var after = GainAt(track, start, track.Length + 0.3f, 0.4f);
        Assert.Equal(FullVolume, after.Gain, 0.005f);
        Assert.True(after.Residual < 0.001f);
        float Step(int i) => MathF.Abs(music[i] - music[i - 1]);
        var body = Enumerable.Range(start + 2 * Rate, (int)(track.Length * Rate) - 4 * Rate).Max(Step);
        var atSeam = Enumerable.Range(seam - Rate / 50, Rate / 25).Max(Step);
        Assert.True(atSeam <= body, $"a step of {atSeam:F4} at the seam against {body:F4} inside the track");

        // Four seconds at full volume: nearly all the energy at the twelve pitches lies on C major's seven.
        var from = start + 2 * Rate;
        var inKey = 0.0;
        var all = 0.0;
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        for (var midi = 36; midi < 96; midi++)
        {
            var energy = Goertzel(music, from, 4 * Rate, 440.0 * Math.Pow(2, (midi - 69) / 12.0), Rate);
            all += energy;
            if (Array.IndexOf(major, midi % 12) >= 0) inKey += energy;
        }
        Assert.True(inKey / all > 0.95, $"{inKey / all:P1} of the energy in key");
    }

    [Fact]
    public void Music_off_fades_the_music_out_and_back_in_and_sound_off_silences_the_whole_mix()
    {
        Launch();
        var track = MusicTracks.Compose(0);
        _game.Host.RunSeconds(2f);
        var start = MusicStart();
        _game.Press(PageType.PlayPage, "Settings Menu/Main Button");
        _game.Host.RunSeconds(0.5f);
        var off = Music.Count;
        _game.Press(PageType.PlayPage, "Settings Menu/Music");
        _game.Host.RunSeconds(1.5f);
        var at = (off - start) / (float)Rate;
        Assert.InRange(GainAt(track, start, at + 0.5f).Gain, 0.1f, 0.2f);
        Assert.All(Enumerable.Range(off + (int)(1.1f * Rate), Rate / 4), i => Assert.Equal(0f, Music[i]));

        _game.Press(PageType.PlayPage, "Settings Menu/Music");
        _game.Host.RunSeconds(2f);
        Assert.True(Rms(Music, Music.Count - Rate / 2, Rate / 2) > 0.02f); // back, its track from the start

        _game.Press(PageType.PlayPage, "Settings Menu/Sound");
        var muted = Mixer.Mixed.Count;
        _game.Host.PressKey(InputKey.Space);
        _game.Host.RunSeconds(2f);
        Mixer.Update();
        Assert.All(Enumerable.Range(muted + Rate / 30, Mixer.Mixed.Count - muted - Rate / 30), i => Assert.Equal(0f, Mixer.Mixed[i]));
    }

    // The energy of one frequency over a stretch of samples.
    private static double Goertzel(float[] s, int from, int count, double frequency, int rate)
    {
        var k = 2 * Math.Cos(2 * Math.PI * frequency / rate);
        double a = 0, b = 0;
        for (var i = from; i < from + count; i++)
        {
            var c = s[i] + k * a - b;
            b = a;
            a = c;
        }
        return a * a + b * b - k * a * b;
    }
}
