using Swingfall.Platform;

namespace Brindle.Audio;

/// <summary>
/// The music, for the whole run: kept alive across scene loads, it plays the track of the level's group (four levels
/// to a group, by the level number shown) on its own looping source, fading in when a level starts and out when the
/// level is won or lost, under the effects' loudness. The MUSIC setting (<see cref="GameSettings"/>) fades it out and
/// back; SOUND mutes it with everything else. Fades run on real time, so a paused or slowed game fades the same.
/// </summary>
public class MusicPlayer : Behaviour
{
    public static MusicPlayer? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<MusicPlayer?> InstanceSlot = new();

    /// <summary>Levels that share one track.</summary>
    public const int LevelsPerGroup = 4;

    [Designer] private AudioSource? source;
    [Designer] private List<AudioClip> tracks = new();

    /// <summary>The music's full volume, below the effects'.</summary>
    [Designer] private float volume = 0.32f;
    [Designer] private float fadeInSeconds = 1.5f;
    [Designer] private float fadeOutSeconds = 1f;

    private GameController? _level;
    private float _volume;

    /// <summary>The track playing or last played, or null.</summary>
    public AudioClip? Track => source?.Clip;

    /// <summary>The volume now, between 0 and the full volume.</summary>
    public float Volume => _volume;

    protected override void Awake()
    {
        // The start scene may load again (after the board): the first player keeps the music.
        if (instance.IsLive() && !ReferenceEquals(instance, this))
        {
            Engine.Destroy(GameObject);
            return;
        }
        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Each frame: follows the level in play and the settings, and moves the volume toward where it should be.</summary>
    protected override void Update()
    {
        if (source is null) return;
        var game = GameController.instance;
        var inLevel = game.IsLive();
        if (inLevel && !ReferenceEquals(game, _level)) Begin(game!);
        var target = inLevel && !game!.LevelEnded && GameSettings.MusicOn(Engine) ? volume : 0f;
        // MUSIC back on in a level whose music was stopped: its track again from the start, fading in.
        if (target > 0f && !source.IsPlaying && source.Clip is not null)
        {
            _volume = 0f;
            source.Volume = 0f;
            source.Play();
        }
        var rate = volume / MathF.Max(target > _volume ? fadeInSeconds : fadeOutSeconds, 1e-3f);
        _volume = MoveTowards(_volume, target, rate * Time.UnscaledDeltaTime);
        source.Volume = _volume;
        // Silent and meant to stay so: stop the voice; the next level starts its track afresh.
        if (_volume <= 0f && target <= 0f && source.IsPlaying) source.Stop();
    }

    // A level has arrived: its group's track, from the start unless that track is still sounding (a replayed level).
    private void Begin(GameController game)
    {
        _level = game;
        if (tracks.Count == 0) return;
        var group = Math.Max(0, game.LevelUI - 1) / LevelsPerGroup;
        var track = tracks[group % tracks.Count];
        if (ReferenceEquals(source!.Clip, track) && source.IsPlaying) return;
        source.Stop();
        source.Clip = track;
        source.Loop = true;
        _volume = 0f;
        source.Volume = 0f;
        source.Play();
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(from + step, to) : MathF.Max(from - step, to);
}
