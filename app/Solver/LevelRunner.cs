using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.App.Solver;

/// <summary>
/// Runs a level headless from its start with scripted taps: a fresh engine on the content folder with an in-memory
/// store, no window and no drawing. A level of the build list starts as the game starts it (the start scene loads the
/// stored "nextLevel", set to the level, with "levelUi" the same); a scene outside the build is loaded by name alone.
/// Each run is independent and repeatable: the same seed, frame time and taps give the same checkpoints. Runs on
/// different threads never meet (each has its engine), but a runner counts its runs: give each thread its own.
/// </summary>
public sealed class LevelRunner
{
    /// <summary>The physics step: every frame then runs exactly one step, wherever a level starts.</summary>
    public const float DefaultFrameTime = 0.02f;

    public const int DefaultScreenWidth = 540;
    public const int DefaultScreenHeight = 960;

    /// <summary>Game seconds a run may last before it counts as going nowhere.</summary>
    public const float DefaultMaxSeconds = 60f;

    /// <summary>How long the start scene may take to bring the level in.</summary>
    private const float BootSeconds = 10f;

    /// <summary>After a win without a win page: the stored numbers are written 1.3 s after it.</summary>
    private const float SettleSeconds = 2.5f;

    public LevelRunner(LevelTarget level, string contentRoot, ulong seed = 1, float frameTime = DefaultFrameTime)
    {
        Level = level;
        ContentRoot = contentRoot;
        Seed = seed;
        FrameTime = frameTime;
        TapPoint = new Vector2(DefaultScreenWidth / 2f, DefaultScreenHeight * 0.6f);
    }

    public LevelTarget Level { get; }
    public string ContentRoot { get; }
    public ulong Seed { get; }
    public float FrameTime { get; }
    public Vector2 Screen { get; init; } = new(DefaultScreenWidth, DefaultScreenHeight);
    public Vector2 TapPoint { get; init; }
    public float MaxSeconds { get; init; } = DefaultMaxSeconds;

    /// <summary>
    /// The parsed content files and sounds this runner's engines share with other runners' (many runs side by side),
    /// or none: each run then reads the content afresh.
    /// </summary>
    public ContentShare? Share { get; init; }

    /// <summary>Runs on each run's fresh engine once it is configured, before the level loads: to add a scene made at run time.</summary>
    public Action<Engine>? Prepare { get; init; }

    /// <summary>Level frames simulated by all runs of this runner so far.</summary>
    public long FramesRun => Interlocked.Read(ref _framesRun);

    private long _framesRun;

    /// <summary>Runs of this runner so far.</summary>
    public int Runs => Volatile.Read(ref _runs);

    private int _runs;

    /// <summary>A runner for the level, seed, frame time and screen of <paramref name="replay"/>, its engines on <paramref name="share"/>.</summary>
    public static LevelRunner For(Replay replay, LevelTarget level, string contentRoot, ContentShare? share = null) =>
        new(level, contentRoot, replay.Seed, replay.FrameTime)
        {
            Share = share,
            Screen = new Vector2(replay.Screen[0], replay.Screen[1]),
            TapPoint = replay.TapPosition,
        };

    /// <summary>
    /// Readies <paramref name="engine"/> for the game's content as the launcher does, with <paramref name="store"/>
    /// (by default one in memory), and gives it the build list. Call before the first scene loads. Engines given one
    /// <paramref name="share"/> read, parse and synthesise each content file once between them.
    /// </summary>
    public static void Configure(Engine engine, string contentRoot, KeyValueStore? store = null, ContentShare? share = null)
    {
        Launcher.ConfigureContent(engine, contentRoot, share).UseBuildList();
        engine.AddSystem(store ?? new KeyValueStore());
    }

    /// <summary>
    /// Runs the level from its start with the pointer down on each of <paramref name="taps"/> (ascending level frames),
    /// until the level is lost, won and settled (win page shown, or the stored numbers written), <see cref="MaxSeconds"/>
    /// ran out, or <paramref name="stopWhen"/> (checked after each frame) holds.
    /// </summary>
    /// <exception cref="InvalidOperationException">The level does not arrive, logs an error, or a tap lands on a button.</exception>
    public RunResult Run(int[] taps, Func<LevelDriver, bool>? stopWhen = null) => Run(taps, stopWhen, null);

    /// <summary>
    /// As <see cref="Run(int[], Func{LevelDriver, bool}?)"/>, with <paramref name="tapNextFrame"/> (asked before each
    /// frame) deciding the taps as the run goes, in place of a fixed list: the bots play this way.
    /// </summary>
    public RunResult Run(Func<LevelDriver, bool> tapNextFrame, Func<LevelDriver, bool>? stopWhen = null) => Run([], stopWhen, tapNextFrame);

    private RunResult Run(int[] taps, Func<LevelDriver, bool>? stopWhen, Func<LevelDriver, bool>? tapNextFrame)
    {
        using var host = new HeadlessHost(FrameTime, Seed) { Screen = Screen };
        var engine = host.Engine;
        Configure(engine, ContentRoot, share: Share);
        Prepare?.Invoke(engine);
        var driver = engine.AddSystem(new LevelDriver(Level.Name, Seed, taps, TapPoint, FrameTime));
        Boot(host, driver);
        Interlocked.Increment(ref _runs);
        var result = Play(host, driver, stopWhen, MaxSeconds, tapNextFrame);
        Interlocked.Add(ref _framesRun, result.Frames);
        return result;
    }

    /// <summary>Loads the level as the game would and runs frames until it has arrived.</summary>
    private void Boot(HeadlessHost host, LevelDriver driver)
    {
        var engine = host.Engine;
        StartLevel(engine, Level);
        if (!Level.InBuild) return;
        var frames = (int)MathF.Ceiling(BootSeconds / FrameTime);
        if (!host.RunUntil(() => driver.Arrived, frames))
            throw new InvalidOperationException(
                $"The start scene did not bring in {Level} within {BootSeconds} s (stored nextLevel {Level.BuildIndex}); the active scene is '{engine.Scenes.ActiveScene.Name}'.");
    }

    /// <summary>
    /// Asks for <paramref name="level"/> as the game would: for a build level the start scene loads with the stored
    /// "nextLevel" and "levelUi" set to its index (a first play of it); a scene outside the build loads by name at once.
    /// </summary>
    public static void StartLevel(Engine engine, LevelTarget level)
    {
        if (!level.InBuild)
        {
            engine.Scenes.LoadSceneNow(level.Name);
            return;
        }
        var store = engine.GetOrAddSystem<KeyValueStore>();
        store.SetInt(Key.NextLevel, level.BuildIndex);
        store.SetInt(Key.LevelUI, level.BuildIndex);
        engine.Scenes.LoadSceneNow(0);
    }

    /// <summary>
    /// Runs the level <paramref name="driver"/> watches, which has arrived, frame by frame with its taps until it is
    /// lost, won and settled, <paramref name="maxSeconds"/> of level time ran out, or <paramref name="stopWhen"/> holds.
    /// Used by the runs here and by runs of several levels in one engine. <paramref name="tapNextFrame"/>, when given,
    /// decides the taps in place of the driver's list.
    /// </summary>
    public static RunResult Play(HeadlessHost host, LevelDriver driver, Func<LevelDriver, bool>? stopWhen, float maxSeconds,
        Func<LevelDriver, bool>? tapNextFrame = null)
    {
        if (!driver.Arrived) throw new InvalidOperationException($"Level '{driver.Level}' has not arrived.");
        var engine = host.Engine;
        var maxFrames = (int)MathF.Ceiling(maxSeconds / host.FrameTime);
        var settleFrames = (int)MathF.Ceiling(SettleSeconds / host.FrameTime);
        var ui = engine.GetSystem<UiSystem>();
        while (driver.LevelFrame < maxFrames)
        {
            if (tapNextFrame?.Invoke(driver) ?? driver.PointerDownNextFrame)
            {
                CheckTapPoint(ui, driver);
                host.PointerDown(driver.TapPoint);
            }
            else
            {
                host.PointerUp();
            }
            host.Step();
            if (driver.Ended && !driver.Won) break;
            if (driver.Won && (driver.WinPageShown || driver.LevelFrame - driver.EndFrame >= settleFrames)) break;
            if (stopWhen?.Invoke(driver) == true) break;
        }
        host.PointerUp();
        return Result(engine, driver);
    }

    private static void CheckTapPoint(UiSystem? ui, LevelDriver driver)
    {
        if (ui?.Raycast(driver.TapPoint) is not { } hit || hit.GetComponentInParent<Selectable>() is not { } control) return;
        throw new InvalidOperationException(
            $"The tap at level frame {driver.LevelFrame + 1} of '{driver.Level}' lands on the control '{control.Name}' at ({driver.TapPoint.X}, {driver.TapPoint.Y}): pick a tap point clear of the interface.");
    }

    private static RunResult Result(Engine engine, LevelDriver driver)
    {
        var store = engine.GetOrAddSystem<KeyValueStore>();
        var held = driver.HeldBy;
        var bonus = driver.WinPageShown ? engine.FindObjectsOfType<WinPage>(true).Sum(page => page.Bonus) : 0;
        return new RunResult
        {
            Checkpoints = driver.Checkpoints.ToArray(),
            Outcome = new ReplayOutcome
            {
                Won = driver.Won,
                WinPage = driver.WinPageShown,
                NextLevel = store.GetInt(Key.NextLevel, 1),
                LevelUi = store.GetInt(Key.LevelUI, 1),
                Reward = driver.Reward - bonus,
                Bonus = bonus,
            },
            Frames = driver.LevelFrame,
            HasBallsManager = BallsManager.Instance.IsLive(),
            Ended = driver.Ended,
            EndFrame = driver.EndFrame,
            LevelEndReached = driver.LevelEndReached,
            AnchorCount = driver.Anchors.Count,
            CatchCount = driver.CatchCount,
            DeepestCatch = driver.DeepestCatch,
            LastCatchFrame = driver.LastCatchFrame,
            Count = BallsManager.BallsCount,
            HeldBy = held,
            HeldSwingSeconds = held >= 0 ? driver.SwingSeconds(held) : 0f,
        };
    }
}
