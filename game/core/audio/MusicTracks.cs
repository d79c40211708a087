using Swingfall.Platform;

namespace Brindle.Audio;

/// <summary>
/// The game's music: one short looping track for each group of levels, composed in code at first use like the sound
/// effects (a bass on the beat, a soft chord pad, an arpeggio and a light tick on the off-beats over an eight-bar
/// progression). Notes that ring past the loop's end carry on at its start, so the loop has no seam. The same track
/// number always gives the same samples.
/// </summary>
public static class MusicTracks
{
    /// <summary>The asset names of the tracks, in level-group order; groups beyond the last start again at the first.</summary>
    public static readonly string[] Names = ["music-1", "music-2", "music-3", "music-4"];

    /// <summary>Samples a second: music sits under the effects, so half the effects' rate is plenty.</summary>
    public const int SampleRate = 22050;

    private const int Bars = 8;

    // Each track: tempo, key (the root's frequency), the progression as scale steps of each bar's chord, and timbres.
    private readonly record struct Style(float Bpm, float Root, int[] Chords, Waveform Lead, Waveform Bass, float Swing);

    private static readonly Style[] Styles =
    [
        new(112f, 261.63f, [0, 4, 5, 3, 0, 4, 3, 4], Waveform.Triangle, Waveform.Triangle, 0f),   // C major, bright
        new(100f, 293.66f, [5, 3, 0, 4, 5, 3, 0, 4], Waveform.Sine, Waveform.Triangle, 0.08f),     // D, a little swung
        new(120f, 246.94f, [0, 5, 3, 4, 0, 5, 1, 4], Waveform.Square, Waveform.Sine, 0f),          // B, driving
        new(92f, 220.00f, [5, 4, 3, 4, 5, 4, 3, 0], Waveform.Triangle, Waveform.Sine, 0.05f),      // A, calm
    ];

    // The major scale in semitones.
    private static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>Registers every track by name in the catalog; each is composed the first time it is asked for.</summary>
    public static void Register(AssetCatalog catalog)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            var index = i;
            // The samples wait for the first device that plays the track; its length is known at once.
            catalog.AddNamed(Names[i], () => new AudioClip(NameOf(index), SampleRate, SampleCountOf(index), () => ComposeSamples(index)));
        }
    }

    /// <summary>
    /// Composes the samples of every track registered in <paramref name="catalog"/> (by <see cref="Register"/>) now, on
    /// worker threads, so the first device to play one finds it ready; one asked for before its worker is done waits
    /// for it. Call on the thread that owns the catalog.
    /// </summary>
    public static void ComposeAhead(AssetCatalog catalog)
    {
        foreach (var name in Names)
        {
            var track = catalog.Get<AudioClip>(name);
            Task.Run(() => track.Samples);
        }
    }

    /// <summary>Track <paramref name="index"/> (0 to 3), a seamless loop of eight bars.</summary>
    public static AudioClip Compose(int index) => new(NameOf(index), SampleRate, ComposeSamples(index));

    private static string NameOf(int index) => Names[Math.Clamp(index, 0, Names.Length - 1)];

    // Eight bars of four beats at the track's tempo.
    private static int SampleCountOf(int index) =>
        (int)MathF.Round(Bars * 4 * (60f / Styles[Math.Clamp(index, 0, Styles.Length - 1)].Bpm) * SampleRate);

    // Pure synthesis into a new buffer: safe on any thread.
    private static float[] ComposeSamples(int index)
    {
        var style = Styles[Math.Clamp(index, 0, Styles.Length - 1)];
        var beat = 60f / style.Bpm;
        var mix = new float[SampleCountOf(index)];
        var noise = 0x9E3779B9u + (uint)index;
        for (var bar = 0; bar < Bars; bar++)
        {
            var barStart = bar * 4 * beat;
            var chord = style.Chords[bar];
            // The pad: the chord's three notes held for the bar, an octave below the key.
            for (var k = 0; k < 3; k++)
                Note(mix, barStart, 4 * beat, Pitch(style.Root * 0.5f, chord + 2 * k), 0.055f, Waveform.Sine, attack: 0.25f, release: 0.6f);
            // The bass: the chord's root on every beat, two octaves down, the fourth beat on its fifth.
            for (var b = 0; b < 4; b++)
                Note(mix, barStart + b * beat, beat * 0.9f, Pitch(style.Root * 0.25f, chord + (b == 3 ? 4 : 0)), 0.16f, style.Bass, attack: 0.005f, release: 0.25f);
            // The arpeggio: up and down the chord in eighths, the off-beats a touch late when the track swings.
            for (var e = 0; e < 8; e++)
            {
                var step = e switch { 0 or 4 => 0, 1 or 3 or 5 or 7 => 2, _ => 4 };
                var at = barStart + e * beat * 0.5f + (e % 2 == 1 ? style.Swing * beat : 0f);
                var octave = bar % 4 == 3 && e >= 4 ? 2f : 1f;
                Note(mix, at, beat * 0.45f, Pitch(style.Root * octave, chord + step), 0.07f, style.Lead, attack: 0.004f, release: 0.18f);
            }
            // The tick: a short bright noise on each off-beat.
            for (var b = 0; b < 4; b++)
                Tick(mix, barStart + (b + 0.5f) * beat, ref noise);
        }
        Normalise(mix, 0.5f);
        return mix;
    }

    // The frequency of the chord tone `step` scale steps above the key's root.
    private static float Pitch(float root, int step)
    {
        var octave = step / Scale.Length;
        var semitones = Scale[step % Scale.Length] + 12 * octave;
        return root * MathF.Pow(2f, semitones / 12f);
    }

    // Adds one note into the loop, wrapping what runs past the end round to the start.
    private static void Note(float[] mix, float start, float seconds, float frequency, float volume, Waveform waveform, float attack, float release)
    {
        var first = (int)(start * SampleRate);
        var count = (int)((seconds + release) * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var level = t < attack ? t / attack : t < seconds ? 1f - 0.3f * (t - attack) / MathF.Max(seconds - attack, 1e-3f) : 0.7f * (1f - (t - seconds) / release);
            mix[(first + i) % mix.Length] += SoundSynth.Wave(waveform, (float)phase) * level * volume;
            phase = (phase + frequency / SampleRate) % 1.0;
        }
    }

    private static void Tick(float[] mix, float start, ref uint noise)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(0.035f * SampleRate);
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var white = noise / (float)uint.MaxValue * 2f - 1f;
            var high = white - last; // a first difference: the bright part of the noise
            last = white;
            mix[(first + i) % mix.Length] += high * 0.035f * (1f - (float)i / count);
        }
    }

    private static void Normalise(float[] mix, float peak)
    {
        var max = 0f;
        foreach (var s in mix) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var gain = peak / max;
        for (var i = 0; i < mix.Length; i++) mix[i] *= gain;
    }
}
