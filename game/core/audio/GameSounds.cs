using Swingfall.Platform;

namespace Brindle.Audio;

/// <summary>
/// The game's sounds, synthesised on first use and registered in the asset catalog by name, so scene files name them
/// like any asset ("win-fanfare"). Register once per catalog, before scenes load.
/// </summary>
public static class GameSounds
{
    public const string WinFanfare = "win-fanfare";
    public const string CoinChime = "coin-chime";
    public const string CrashThud = "crash-thud";
    public const string LevelUp = "level-up";
    public const string CornerTick = "corner-tick";
    public const string ParkChime = "park-chime";
    public const string ButtonTap = "button-tap";

    /// <summary>Registers the sounds once per catalog; later calls do nothing.</summary>
    public static void Register(AssetCatalog catalog)
    {
        foreach (var p in catalog.Providers)
            if (p is NamedAssetProvider<AudioClip> named && named.Names.Contains(WinFanfare)) return;
        // A rising major arpeggio held as a chord: C5 E5 G5 C6.
        catalog.AddNamed(WinFanfare, static () => SoundSynth.Chord(WinFanfare, [523.25f, 659.25f, 783.99f, 1046.5f], 1.1f, new Envelope(0.02f, 0.25f, 0.55f, 0.5f), Waveform.Triangle, 0.7f));
        catalog.AddNamed(CoinChime, static () => SoundSynth.Sweep(CoinChime, 1318.5f, 1975.5f, 0.18f, Envelope.Pluck, Waveform.Sine, 0.6f));
        catalog.AddNamed(CrashThud, static () => SoundSynth.NoiseBurst(CrashThud, 0.35f, Envelope.Pluck, 0.25f, 7, 0.8f));
        catalog.AddNamed(LevelUp, static () => SoundSynth.Sweep(LevelUp, 392f, 784f, 0.45f, Envelope.Soft, Waveform.Square, 0.35f));
        catalog.AddNamed(CornerTick, static () => SoundSynth.Tone(CornerTick, 1760f, 0.05f, Envelope.Pluck, Waveform.Sine, 0.5f));
        catalog.AddNamed(ParkChime, static () => SoundSynth.Chord(ParkChime, [587.33f, 880f], 0.4f, Envelope.Pluck, Waveform.Sine, 0.6f));
        MusicTracks.Register(catalog);
        catalog.AddNamed(ButtonTap, static () => SoundSynth.Tone(ButtonTap, 660f, 0.07f, Envelope.Pluck, Waveform.Triangle, 0.5f));
    }
}
