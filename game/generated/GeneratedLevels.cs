using System.Globalization;
using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

/// <summary>
/// Generated play: the DAILY level and the ENDLESS run, made by the app's <see cref="ILevelMaker"/> while the loading
/// page shows, played outside the build list, and left for the hand-made level they were started from. The app adds
/// it to the engine; the pages and the settings menu reach it with <c>Engine.GetSystem&lt;GeneratedLevels&gt;()</c>.
/// </summary>
/// <remarks>
/// A level is asked for as the loading page goes on; once it is made (or after <see cref="MaxWaitSeconds"/> of real
/// time, a level proven earlier from the shelf in the data folder) it loads, and the game's random numbers start from
/// the seed it was proven with, so the player meets the draws it was won with. Winning pays as any level does but
/// leaves the stored level numbers alone. Records in the store: the day's seed and its best count carried across the
/// level end, and the longest endless run.
/// </remarks>
public sealed class GeneratedLevels : EngineSystem
{
    public const float DailyDifficulty = 0.5f;

    /// <summary>Real seconds the loading page waits for a new level before one from the shelf is played instead.</summary>
    public const float MaxWaitSeconds = 5f;

    public const string DailySeedKey = "dailySeed";
    public const string DailyBestKey = "dailyBest";
    public const string EndlessBestKey = "endlessBest";

    private GeneratedLevelShelf? _shelf;
    private Task<MadeLevel?>? _making;
    private (ulong Seed, float Difficulty, string Name) _asked;
    private double _askedAt;
    private string? _arriving;
    private bool _decided;
    private bool _levelEndSeen;
    private ulong _endlessBase;

    public GeneratedLevels(ILevelMaker maker) => Maker = maker;

    /// <summary>What makes the levels; a test may hand in one of its own.</summary>
    public ILevelMaker Maker { get; set; }

    public GeneratedMode Mode { get; private set; }

    /// <summary>The generated level being played or on its way; null in the hand-made levels.</summary>
    public MadeLevel? Current { get; private set; }

    /// <summary>The build index of the hand-made level that generated play returns to.</summary>
    public int ReturnLevel { get; private set; } = 1;

    /// <summary>Levels won in the endless run so far.</summary>
    public int EndlessWins { get; private set; }

    /// <summary>Whether the active scene is the generated level.</summary>
    public bool IsPlaying => Current is not null && Engine.Scenes.ActiveScene.Name == Current.Name;

    /// <summary>Whether a level is being made or loaded behind the loading page.</summary>
    public bool IsLoading => _making is not null || _arriving is not null;

    /// <summary>The day's seed, the UTC date as digits (20261224): the same level for everyone on that day.</summary>
    public static ulong DailySeed(DateTime utc) => (ulong)(utc.Year * 10000 + utc.Month * 100 + utc.Day);

    /// <summary>An endless level's difficulty after <paramref name="wins"/> wins: from 0.15, a tenth more with each, up to 1.</summary>
    public static float EndlessDifficulty(int wins) => Math.Min(1f, 0.15f + 0.1f * wins);

    protected override void OnAttached()
    {
        _shelf = new GeneratedLevelShelf(Engine.PersistentDataPath, Engine.Log);
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Plays the level of the day. Bound to the settings menu's DAILY item.</summary>
    public void StartDaily()
    {
        NoteReturn();
        Mode = GeneratedMode.Daily;
        var seed = DailySeed(Engine.Time.UtcNow);
        var store = Engine.Store();
        if (store.GetInt(DailySeedKey) != (int)seed)
        {
            store.SetInt(DailySeedKey, (int)seed);
            store.SetInt(DailyBestKey, 0);
        }
        Ask(seed, DailyDifficulty, string.Create(CultureInfo.InvariantCulture, $"Daily-{seed}"));
    }

    /// <summary>Starts an endless run at its easiest. Bound to the settings menu's ENDLESS item.</summary>
    public void StartEndless()
    {
        NoteReturn();
        Mode = GeneratedMode.Endless;
        EndlessWins = 0;
        _endlessBase = (ulong)Engine.Time.UtcNow.Ticks / 10_000 % 1_000_000_000;
        AskEndless();
    }

    /// <summary>The win page's CONTINUE in a generated level: the next endless level, or back to the level left.</summary>
    public void Continue()
    {
        if (Mode == GeneratedMode.Endless) AskEndless();
        else Back();
    }

    /// <summary>
    /// The lose page's RETRY: the same level again, from the same seed, behind the loading page. A loss ends an endless
    /// run, so the retry starts a new run at this level.
    /// </summary>
    public void Retry()
    {
        if (Current is not { } level) return;
        EndlessWins = 0;
        Ask(level.Seed, level.Difficulty, level.Name);
    }

    /// <summary>The play page's REPLAY: the same level again at once.</summary>
    public void Replay()
    {
        if (Current is not { } level) return;
        PageController.instance?.TurnPageOn(PageType.PlayPage);
        Load(level);
    }

    /// <summary>Ends generated play and goes back to the hand-made level it was started from, behind the loading page.</summary>
    public void Back()
    {
        Mode = GeneratedMode.None;
        Current = null;
        _making = null;
        var level = ReturnLevel < Engine.Scenes.SceneCountInBuild ? ReturnLevel : 1;
        var pages = PageController.instance;
        pages?.TurnPageOn(PageType.MainMenuPage);
        if (SceneController.instance.IsLive()) SceneController.instance!.Load(level, PageType.Loading);
        else Engine.Scenes.LoadScene(level);
        TurnLevelPagesOff(pages);
    }

    private void NoteReturn()
    {
        if (IsPlaying || IsLoading) return;
        var here = Engine.Scenes.ActiveScene.BuildIndex;
        ReturnLevel = here >= 1 ? here : Engine.Store().GetInt(Key.NextLevel, 1);
    }

    private void AskEndless()
    {
        // Each level of a run has a seed of its own: the run's (from the clock as it began) and the wins so far.
        var seed = _endlessBase + (ulong)EndlessWins * 7919;
        Ask(seed, EndlessDifficulty(EndlessWins), string.Create(CultureInfo.InvariantCulture, $"Endless-{seed}"));
    }

    /// <summary>Covers the screen with the loading page and asks for the level; it loads once it is made.</summary>
    private void Ask(ulong seed, float difficulty, string name)
    {
        var pages = PageController.instance;
        pages?.TurnPageOn(PageType.MainMenuPage);
        pages?.TurnPageOn(PageType.Loading);
        TurnLevelPagesOff(pages);
        _asked = (seed, difficulty, name);
        _askedAt = Engine.Time.RealTimeAsDouble;
        _making = Current is { } same && same.Name == name ? Task.FromResult<MadeLevel?>(same) : Maker.Make(seed, difficulty, name);
    }

    private static void TurnLevelPagesOff(PageController? pages)
    {
        pages?.TurnPageOff(PageType.PlayPage);
        pages?.TurnPageOff(PageType.WiningPage);
        pages?.TurnPageOff(PageType.LosePage);
    }

    protected override void EndOfFrame()
    {
        if (_making is { } making) Arrive(making);
        if (IsPlaying) Watch();
    }

    /// <summary>Loads the made level once the loading page covers the screen, or one from the shelf when it is late or failed.</summary>
    private void Arrive(Task<MadeLevel?> making)
    {
        var pages = PageController.instance;
        if (pages.IsLive() && !pages!.PageIsOn(PageType.Loading)) return;
        var late = Engine.Time.RealTimeAsDouble - _askedAt > MaxWaitSeconds;
        if (!making.IsCompleted && !late) return;
        var level = making.IsCompletedSuccessfully ? making.Result : null;
        if (level is not null) _shelf?.Put(level);
        else if (_shelf?.Closest(_asked.Difficulty, except: Current?.Name) is { } kept)
        {
            Engine.Log.Warning(making.IsCompleted
                ? $"No level could be proven for seed {_asked.Seed}; playing '{kept.Name}', proven earlier."
                : $"The level for seed {_asked.Seed} was not ready in {MaxWaitSeconds} s; playing '{kept.Name}', proven earlier.");
            level = kept;
        }
        else if (!making.IsCompleted) return; // nothing proven earlier: wait for this one
        _making = null;
        if (level is null)
        {
            Engine.Log.Warning($"No level could be proven for seed {_asked.Seed}, and none is kept; back to level {ReturnLevel}.");
            Back();
            return;
        }
        Load(level);
    }

    private void Load(MadeLevel level)
    {
        var path = $"scenes/generated/{level.Name}.yaml";
        if (Engine.GetOrAddSystem<SceneFiles>().AddSceneText(path, level.SceneText) is { Count: > 0 } errors)
        {
            Engine.Log.Warning($"The generated level '{level.Name}' cannot be read: {errors[0]}; back to level {ReturnLevel}.");
            Back();
            return;
        }
        if (!Engine.Scenes.HasScene(level.Name)) Engine.Scenes.AddScene(new FileScene(path));
        Current = level;
        _arriving = level.Name;
        Engine.Scenes.LoadScene(level.Name);
    }

    /// <summary>The level's draws start from the seed it was proven with, before its objects are made.</summary>
    protected override void SceneUnloaded(Scene scene)
    {
        if (_arriving is not null && Current is { } level) Engine.Random.Reseed(level.RunSeed);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (_arriving is null || scene.Name != _arriving) return;
        _arriving = null;
        _decided = false;
        _levelEndSeen = false;
        ShowSeed();
        Engine.Scenes.RunAfterRealDelay(1f, () =>
        {
            if (PageController.instance.IsLive()) PageController.instance!.TurnPageOff(PageType.Loading);
        });
    }

    /// <summary>The seed label under the bar says which play this is.</summary>
    private void ShowSeed()
    {
        if (Current is not { } level) return;
        var mode = Mode == GeneratedMode.Endless
            ? string.Create(CultureInfo.InvariantCulture, $"ENDLESS {EndlessWins + 1}  ")
            : Mode == GeneratedMode.Daily ? "DAILY  " : "";
        foreach (var text in Engine.FindObjectsOfType<Text>(true))
            if (text.Name == "Seed") text.Value = string.Create(CultureInfo.InvariantCulture, $"{mode}SEED {level.Seed}");
    }

    /// <summary>Notes the count across the level end and the win or loss, for the day's best and the endless record.</summary>
    private void Watch()
    {
        var manager = BallsManager.Instance;
        if (!_levelEndSeen && manager.IsLive() && manager!.LevelEnd)
        {
            _levelEndSeen = true;
            if (Mode == GeneratedMode.Daily && BallsManager.BallsCount > Engine.Store().GetInt(DailyBestKey))
                Engine.Store().SetInt(DailyBestKey, BallsManager.BallsCount);
        }
        var game = GameController.instance;
        if (_decided || Mode != GeneratedMode.Endless || !game.IsLive() || !game!.LevelEnded || game.Lost) return;
        // A win (a lose page's SKIP too, which counts the level as won) lengthens the run.
        _decided = true;
        EndlessWins++;
        if (EndlessWins > Engine.Store().GetInt(EndlessBestKey)) Engine.Store().SetInt(EndlessBestKey, EndlessWins);
    }
}
