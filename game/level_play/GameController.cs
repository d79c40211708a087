using System.Collections;
using System.Numerics;
using Brindle.Menu;
using Swingfall.Platform;

/// <summary>
/// Runs one level: starts it (main menu off, play page on), ends it once as a win or a loss, plays the win
/// celebration, advances and stores the level numbers after a win, and shows the win or lose page.
/// </summary>
public class GameController : Behaviour
{
    /// <summary>The live controller of the current level.</summary>
    public static GameController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<GameController?> InstanceSlot = new();

    // The win's pauses: waits hold no state, so every engine shares these and a win makes none.
    private static readonly WaitSeconds WinEffectDelay = new(0.3f);
    private static readonly WaitSeconds WinStep = new(1f);

    /// <summary>Invoked, when set, each time the game starts.</summary>
    public static Action? OnGameStart { get => StartSlot.Value; set => StartSlot.Value = value; }

    /// <summary>Invoked, when set, when the level ends.</summary>
    public static Action? OnGameFinish { get => FinishSlot.Value; set => FinishSlot.Value = value; }

    private static readonly EngineSlot<Action?> StartSlot = new();
    private static readonly EngineSlot<Action?> FinishSlot = new();

    [Designer] private GameObject? winEffect;

    private PageController? pageController;
    private int m_NextLevel = 1;
    private int levelUI = 1;
    private bool levelEnd;
    private bool lost;

    /// <summary>Build index of the scene to play next. Each write also raises the shown level number and stores both.</summary>
    public int NextLevel
    {
        get => m_NextLevel;
        private set
        {
            m_NextLevel = value;
            levelUI = Saturating.Add(levelUI, 1);
            Store.SetInt(Key.NextLevel, value);
            Store.SetInt(Key.LevelUI, levelUI);
        }
    }

    /// <summary>The level number shown to the player.</summary>
    public int LevelUI => levelUI;

    /// <summary>True once this level has ended, won or lost.</summary>
    public bool LevelEnded => levelEnd;

    /// <summary>True once this level was lost, until a skip counts it as won after all.</summary>
    public bool Lost => lost;

    /// <summary>
    /// The finish bins' bonus of a level won by the count running out after the level end; 0 for a loss, for a level
    /// won by SKIP, and before the level ends.
    /// </summary>
    public int FinishBonus { get; private set; }

    private KeyValueStore Store => Engine.GetOrAddSystem<KeyValueStore>();

    protected override void Awake()
    {
        if (!instance.IsLive())
            instance = this;
    }

    protected override void Start()
    {
        pageController = PageController.instance.IsLive() ? PageController.instance : null;
        m_NextLevel = Store.GetInt(Key.NextLevel, 1);
        levelUI = Store.GetInt(Key.LevelUI, 1);
        // The main menu holding the level (at launch, or MAIN MENU on the pause page): its PLAY starts it.
        if (MenuPage.instance is { Holding: true } menu && menu.IsLive()) return;
        StartTheGame();
    }

    /// <summary>The slow-motion debug keys, only in a debug run: A slows the game to 0.1, S to 0.5.</summary>
    protected override void Update()
    {
        if (!Engine.DebugMode) return;
        if (Input.GetKeyDown(InputKey.A))
            Time.TimeScale = 0.1f;
        else if (Input.GetKeyDown(InputKey.S))
            Time.TimeScale = 0.5f;
    }

    /// <summary>Starts play: before the first frame of every level (unless the main menu holds it), and from the main menu's play button.</summary>
    public void StartTheGame()
    {
        OnGameStart?.Invoke();
        pageController?.TurnPageOff(PageType.MainMenuPage, PageType.PlayPage, false);
    }

    /// <summary>Ends the level as a win; ignored once the level has ended.</summary>
    public void PlayerWin()
    {
        if (levelEnd) return;
        OnGameFinish?.Invoke();
        levelEnd = true;
        FinishBonus = WonByCount() ? Engine.FindObjectsOfType<FinishBins>().Select(bins => bins.Bonus).DefaultIfEmpty(0).Max() : 0;
        StartRoutine(OnPlayerWin());
    }

    /// <summary>
    /// A skip: the level counts as won. Before the level has ended it is <see cref="PlayerWin"/>; after a loss (the lose
    /// page's SKIP) the loss is set aside and the win runs just the same (win page, reward, next level); after a win,
    /// nothing.
    /// </summary>
    public void SkipLevel()
    {
        if (!levelEnd)
        {
            PlayerWin();
            return;
        }
        if (!lost) return;
        lost = false;
        StartRoutine(OnPlayerWin());
    }

    /// <summary>Ends the level as a loss; ignored once the level has ended.</summary>
    public void PlayerLose()
    {
        if (levelEnd) return;
        OnGameFinish?.Invoke();
        levelEnd = true;
        lost = true;
        pageController?.TurnPageOff(PageType.PlayPage, PageType.LosePage, false);
    }

    /// <summary>Whether the win comes from the count running out past the level end (SKIP ends a level with balls left, or before it).</summary>
    private static bool WonByCount() =>
        BallsManager.Instance is { } manager && manager.IsLive() && manager.LevelEnd && BallsManager.BallsCount <= 0;

    private IEnumerator OnPlayerWin()
    {
        yield return WinEffectDelay;
        if (winEffect is not null)
        {
            var camera = Haleper.Camera;
            var at = camera is null ? Vector3.Zero : new Vector3(camera.Transform.Position.X, camera.Transform.Position.Y - 2f, 0f);
            Engine.Instantiate(winEffect, at, Quaternion.Identity);
        }
        Log.Debug("PlayerWin");
        GetComponent<AudioSource>()?.Play();
        yield return WinStep;
        // A generated level pays its reward but leaves the stored level numbers alone.
        if (Engine.GetSystem<GeneratedLevels>() is not { IsPlaying: true })
            NextLevel = m_NextLevel + 1 == Engine.Scenes.SceneCountInBuild ? 1 : m_NextLevel + 1;
        yield return WinStep;
        pageController?.TurnPageOff(PageType.PlayPage, PageType.WiningPage, false);
    }
}
