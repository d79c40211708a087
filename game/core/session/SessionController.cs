using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

namespace Brindle.Session;

/// <summary>
/// Starts the play session: records its start time and loads the level reached last time behind the loading page.
/// Lives for the whole run (a later copy destroys its own object), keeps an average frame rate and a pause flag that
/// the first loss of focus sets.
/// </summary>
public class SessionController : Behaviour
{
    public static SessionController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<SessionController?> InstanceSlot = new();

    private SceneController? m_scene;
    private long m_SessionStartTime;
    private bool m_IsPaused;
    private GameController? m_Game;
    private int m_ReachLevel = 1;
    private float m_FPS;

    /// <summary>The scene controller, looked up on first use.</summary>
    public SceneController? scene
    {
        get
        {
            if (!m_scene.IsLive())
                m_scene = SceneController.instance.IsLive() ? SceneController.instance : null;
            return m_scene;
        }
    }

    /// <summary>Whole seconds since 1970-01-01 UTC when the session started.</summary>
    public long sessionStartTime => m_SessionStartTime;

    /// <summary>Average frames per second since the start of the run, frozen while paused.</summary>
    public float fps => m_FPS;

    /// <summary>True after the application lost focus, until <see cref="UnPause"/>.</summary>
    public bool IsPaused => m_IsPaused;

    /// <summary>The shown level number read when the session started.</summary>
    public int ReachLevel => m_ReachLevel;

    /// <summary>The game controller handed over by <see cref="InitializeGame"/>, if any.</summary>
    public GameController? Game => m_Game;

    protected override void Start() => Configure();

    protected override void Update()
    {
        if (m_IsPaused) return;
        var time = Time.Time;
        if (time > 0f) m_FPS = Time.FrameCount / time;
    }

    /// <summary>Losing the focus sets the pause flag and stops the game on the pause page, which only the player resumes.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        m_IsPaused = true;
        // The page is off (and so not yet awake) until it first opens, hence the search.
        Engine.FindFirstObjectOfType<PausePage>(true)?.Open();
    }

    /// <summary>Keeps <paramref name="_game"/> for the session; for scene controls.</summary>
    public void InitializeGame(GameController _game) => m_Game = _game;

    /// <summary>Clears the pause flag set by a loss of focus.</summary>
    public void UnPause() => m_IsPaused = false;

    private void Configure()
    {
        if (instance.IsLive() && instance != this)
        {
            Engine.Destroy(GameObject);
            return;
        }
        instance = this;
        StartSession();
        Engine.DontDestroyOnLoad(GameObject);
    }

    private void StartSession()
    {
        m_SessionStartTime = EpochSeconds();
        if (scene is not { } sceneController) return;
        var store = Engine.GetOrAddSystem<KeyValueStore>();
        m_ReachLevel = store.GetInt(Key.LevelUI, 1);
        sceneController.Load(StoredLevel(store), PageType.Loading);
        Log.Debug("Loaded");
    }

    /// <summary>
    /// The stored "nextLevel", when the build has that level (1 to the scene count − 1). Any other value (an update that
    /// ships fewer levels, a damaged store) would leave the game on the loading page for ever: it starts level 1 with a
    /// warning naming the value, and the store is corrected.
    /// </summary>
    private int StoredLevel(KeyValueStore store)
    {
        var level = store.GetInt(Key.NextLevel, 1);
        var last = Engine.Scenes.SceneCountInBuild - 1;
        if (level >= 1 && level <= last) return level;
        Log.Warning($"The stored level {level} is not in this build (levels 1 to {last}); starting level 1.");
        store.SetInt(Key.NextLevel, 1);
        return 1;
    }

    private long EpochSeconds() => new DateTimeOffset(DateTime.SpecifyKind(Time.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
