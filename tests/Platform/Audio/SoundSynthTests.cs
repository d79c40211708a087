/*
 * Checks the sound generators by their numbers. The envelope is sampled at chosen times, generated
 * clips are measured for length, peak and a quiet end, noise is compared between seeds, and the
 * pitch of a sweep is judged by counting zero crossings. Lengths outside the allowed range must be
 * refused with the sound's name.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Audio;

public class SoundSynthTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)] // halfway up the attack
    [InlineData(0.01f, 1f)]
    [InlineData(0.06f, 0.5f)] // end of the decay, at the sustain level
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)] // halfway through the release
    [InlineData(1f, 0f)]
    [InlineData(1.1f, 0f)]
    public void The_envelope_rises_falls_holds_and_releases(float time, float expected)
    {
        // Attack 0.01 s, decay 0.05 s, sustain level 0.5, release 0.2 s. In a sound of 1 s the
        // release starts at 0.8, so at 0.9 half of the 0.5 is left: 0.25.
        var envelope = new Envelope(0.01f, 0.05f, 0.5f, 0.2f);
        Assert.Equal(expected, envelope.Level(time, 1f), 3);
    }

    [Fact]
    public void A_sound_shorter_than_its_envelope_still_starts_and_ends_silent()
    {
        // The stages add up to 0.9 s but the sound lasts 0.3 s, so they cannot all fit. Only the
        // silent ends are fixed; in between, any audible level will do.
        var envelope = new Envelope(0.2f, 0.2f, 0.5f, 0.5f);
        Assert.Equal(0f, envelope.Level(0f, 0.3f));
        Assert.Equal(0f, envelope.Level(0.3f, 0.3f), 4);
        Assert.InRange(envelope.Level(0.1f, 0.3f), 0.01f, 1f);
    }

    public static TheoryData<string, AudioClip> Generated => new()
    {
        { "tone", SoundSynth.Tone("t", 440, 0.3f, Envelope.Pluck, Waveform.Square, volume: 0.5f) },
        { "sweep", SoundSynth.Sweep("s", 200, 800, 0.3f, Envelope.Soft, Waveform.Triangle, volume: 0.5f) },
        { "noise", SoundSynth.NoiseBurst("n", 0.3f, Envelope.Pluck, brightness: 0.8f, volume: 0.5f) },
        { "chord", SoundSynth.Chord("c", [261.6f, 329.6f, 392f], 0.3f, Envelope.Soft, Waveform.Saw, volume: 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Generated))]
    public void Generated_sounds_have_their_length_stay_within_their_volume_and_end_in_silence(string kind, AudioClip clip)
    {
        Assert.Equal(0.3f, clip.Length, 3);
        // Whole-number arithmetic gives exactly 13230 samples, free of the rounding in 0.3f.
        Assert.Equal(44100 * 3 / 10, clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.5f, 0.5f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.05f, kind + " is audible");
        // The last sample lies one step before the end of the sound, so it is close to zero but
        // need not be zero.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, kind + " ends in silence");
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_a_sweep_rises_in_pitch()
    {
        var a = SoundSynth.NoiseBurst("a", 0.1f, Envelope.Flat, seed: 7);
        Assert.Equal(a.Samples, SoundSynth.NoiseBurst("b", 0.1f, Envelope.Flat, seed: 7).Samples);
        Assert.NotEqual(a.Samples, SoundSynth.NoiseBurst("c", 0.1f, Envelope.Flat, seed: 8).Samples);

        var sweep = SoundSynth.Sweep("up", 200, 800, 1f, Envelope.Flat);
        // Counts changes of sign, with zero taken as positive. Each full wave of a tone gives two.
        static int Crossings(ReadOnlySpan<float> s)
        {
            var n = 0;
            for (var i = 1; i < s.Length; i++)
                if (s[i - 1] < 0f != s[i] < 0f) n++;
            return n;
        }
        // The figures below take the pitch to rise by equal ratios: fourfold in four quarters is a
        // factor of √2 each, hence 200 to 283 Hz and 566 to 800 Hz.
        var quarter = sweep.Samples.Length / 4;
        var first = Crossings(sweep.Samples.AsSpan(0, quarter));
        var last = Crossings(sweep.Samples.AsSpan(sweep.Samples.Length - quarter));
        // 200 → 283 Hz over the first quarter, 566 → 800 Hz over the last: about 2 × 60 and 2 × 170 crossings.
        Assert.InRange(first, 100, 140);
        Assert.InRange(last, 310, 370);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(61f)]
    public void A_sound_of_no_length_or_too_long_is_refused_with_its_name(float seconds)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tone("blip", 440, seconds, Envelope.Flat));
        Assert.Contains("'blip'", e.Message);
    }
}
