using Swingfall.Platform;

/// <summary>
/// The player's settings that last across launches, kept in the key-value store as integers (1 on, 0 off, default 1):
/// SOUND ("SoundOn") silences every source through the engine's audio mute; BUZZ ("BuzzOn") stands for vibration,
/// which a desktop does not have, so it switches the camera shake; MUSIC ("MusicOn") switches the music. Read them
/// here; nothing else keeps a copy.
/// </summary>
public static class GameSettings
{
    public const string SoundOnKey = "SoundOn";
    public const string BuzzOnKey = "BuzzOn";
    public const string MusicOnKey = "MusicOn";

    public static bool SoundOn(Engine engine) => Store(engine).GetInt(SoundOnKey, 1) != 0;

    /// <summary>Stores the SOUND setting and mutes or unmutes the engine's audio at once.</summary>
    public static void SetSoundOn(Engine engine, bool on)
    {
        Store(engine).SetInt(SoundOnKey, on ? 1 : 0);
        engine.GetOrAddSystem<AudioSystem>().Muted = !on;
    }

    /// <summary>BUZZ: whether the camera shakes on hits and bursts.</summary>
    public static bool BuzzOn(Engine engine) => Store(engine).GetInt(BuzzOnKey, 1) != 0;

    public static void SetBuzzOn(Engine engine, bool on) => Store(engine).SetInt(BuzzOnKey, on ? 1 : 0);

    /// <summary>MUSIC: whether the music plays (SOUND off silences it too).</summary>
    public static bool MusicOn(Engine engine) => Store(engine).GetInt(MusicOnKey, 1) != 0;

    public static void SetMusicOn(Engine engine, bool on) => Store(engine).SetInt(MusicOnKey, on ? 1 : 0);

    /// <summary>At launch: puts the stored SOUND setting into effect.</summary>
    public static void Restore(Engine engine) => engine.GetOrAddSystem<AudioSystem>().Muted = !SoundOn(engine);

    private static KeyValueStore Store(Engine engine) => engine.GetOrAddSystem<KeyValueStore>();
}
