using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.App;

/// <summary>
/// Plays the level the player is about to meet once, headless and unseen, on a worker thread while the game starts:
/// its objects are built and started, its taps, bursts and win run, so the runtime has compiled those paths before
/// the window meets them and the first level change and the first bursts cost what later ones cost. The run has an
/// engine of its own with a store in memory and no analytics file: it shares nothing with the game but compiled code,
/// and a failure in it only leaves the game as cold as it would have been.
/// </summary>
public sealed class PlayWarmUp
{
    /// <summary>Level frames the warm-up plays at most (a level's taps and bursts come well within them).</summary>
    public const float MaxSeconds = 20f;

    /// <summary>How long the game's first level load may wait for <see cref="Built"/> (a machine too busy to help).</summary>
    public const float MaxHoldSeconds = 4f;

    private readonly TaskCompletionSource _built = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private PlayWarmUp()
    {
    }

    /// <summary>Completes once the level has been built and has run its first frames (or the warm-up gave up).</summary>
    public Task Built => _built.Task;

    /// <summary>Completes when the whole warm-up has ended.</summary>
    public Task Done => _done.Task;

    /// <summary>
    /// Starts warming up on a worker thread with the level at <paramref name="buildIndex"/> (its shipped replay; level 1's
    /// when it has none) of the build list in <paramref name="contentRoot"/>.
    /// </summary>
    public static PlayWarmUp Start(string contentRoot, IReadOnlyList<SceneSource> build, int buildIndex)
    {
        var warmUp = new PlayWarmUp();
        var names = build.Select(s => s.Name).ToArray();
        var thread = new Thread(() => warmUp.Run(contentRoot, names, buildIndex)) { IsBackground = true, Name = "play warm-up" };
        thread.Start();
        return warmUp;
    }

    /// <summary>
    /// Warms up for the level <paramref name="engine"/> will load first (its stored "nextLevel") and holds that engine's
    /// first level load until the warm-up has built it, for at most <see cref="MaxHoldSeconds"/>. A program compiled
    /// ahead of time (the published one) has nothing to compile as it runs: there it does nothing and returns null.
    /// </summary>
    public static PlayWarmUp? StartFor(Engine engine, string contentRoot)
    {
        if (!CompilesAsItRuns) return null;
        var scenes = engine.Scenes;
        var next = engine.GetSystem<KeyValueStore>()?.GetInt(Key.NextLevel, 1) ?? 1;
        var warmUp = Start(contentRoot, scenes.BuildList, next);
        scenes.HoldLoadsUntil(warmUp.Built, MaxHoldSeconds);
        return warmUp;
    }

    /// <summary>
    /// True when the program compiles its code as it runs. Not <c>RuntimeFeature.IsDynamicCodeCompiled</c>: the build of
    /// a project that publishes ahead of time runs with dynamic code switched off (so that it behaves as the published
    /// program would), which makes that false, yet it still compiles each method as it first runs. Only a program
    /// compiled ahead of time has compiled no method at all by now.
    /// </summary>
    public static bool CompilesAsItRuns => System.Runtime.JitInfo.GetCompiledMethodCount() > 0;

    private void Run(string contentRoot, string[] build, int buildIndex)
    {
        try
        {
            if (buildIndex < 1 || buildIndex >= build.Length) buildIndex = 1;
            var path = Replay.PathFor(contentRoot, build[buildIndex]);
            if (!File.Exists(path))
            {
                buildIndex = 1;
                path = Replay.PathFor(contentRoot, build[buildIndex]);
            }
            if (build.Length < 2 || !File.Exists(path)) return;
            var replay = Replay.Load(path);
            var runner = new LevelRunner(new LevelTarget(build[buildIndex], buildIndex), contentRoot, replay.Seed, replay.FrameTime)
            {
                Screen = new System.Numerics.Vector2(replay.Screen[0], replay.Screen[1]),
                TapPoint = replay.TapPosition,
                MaxSeconds = MaxSeconds,
            };
            runner.Run(replay.Taps, driver =>
            {
                if (driver.LevelFrame >= 2) _built.TrySetResult();
                return false;
            });
        }
        catch (Exception)
        {
            // Nothing of the game depends on the warm-up: without it the first level is only slower to build.
        }
        finally
        {
            _built.TrySetResult();
            _done.TrySetResult();
        }
    }
}
