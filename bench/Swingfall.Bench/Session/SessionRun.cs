using System.Diagnostics;
using System.Numerics;
using Brindle.Menu;
using Swingfall.App;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Bench.Session;

/// <summary>
/// A whole session in one engine, as a player plays it: the start scene brings in level 1, each level is won by its
/// shipped replay, and the win page's continue button brings in the next, through every level of the build. Every
/// frame's update time and allocation are recorded with its kind (plain, burst, kill, spawn, loading).
/// </summary>
public sealed class SessionRun : IDisposable
{
    private const int MaxLoadingFrames = 600;
    private const float SettleSeconds = 2.5f;

    private readonly HeadlessHost _host = new(LevelRunner.DefaultFrameTime);
    private readonly string _contentRoot;
    private readonly List<SessionFrame> _frames = new(64 * 1024);
    private LevelDriver? _driver;
    private int _level;
    private LevelCensus _census;
    private readonly ISessionWindow? _window;
    private readonly AllocationListener? _allocations;
    private long _allocatedAfterFrame;
    private readonly bool _poseDigest;
    private readonly Dictionary<int, List<(string Type, long Bytes, long Count)>> _allocationTypes = new();

    /// <param name="window">Draws each frame in a window (set up on the engine before the first scene); null runs headless.</param>
    /// <param name="warmUp">Plays the first level unseen first, as the game does; false measures a cold start.</param>
    /// <param name="allocationTypes">Names the types each allocating level frame allocated (slow: it waits for the runtime's events).</param>
    /// <param name="poseDigest">Hashes every body's pose after each frame (<see cref="PoseDigest"/>); it allocates between frames.</param>
    public SessionRun(string contentRoot, ISessionWindow? window = null, bool warmUp = true, bool allocationTypes = false, bool poseDigest = false)
    {
        _poseDigest = poseDigest;
        if (allocationTypes)
        {
            _allocations = new AllocationListener(ThreadClock.ThreadId());
        }
        _contentRoot = contentRoot;
        _window = window;
        _host.FailOnErrors = false;
        _host.Engine.Log.Capture = false;
        LevelRunner.Configure(_host.Engine, contentRoot);
        window?.Attach(_host.Engine);
        // As the game does: the build's scene files are parsed on a worker from the start, and the first level is
        // played once unseen on another while the start scene shows (here it is waited for, as the window's loading
        // page waits for it).
        _host.Engine.GetSystem<SceneFiles>()!.ParseBuildAhead();
        if (warmUp) PlayWarmUp.Start(contentRoot, _host.Engine.Scenes.BuildList, 1).Built.Wait();
    }

    public IReadOnlyList<SessionFrame> Frames => _frames;

    /// <summary>With allocation types on: what each allocating level frame (by its index in <see cref="Frames"/>) allocated.</summary>
    public IReadOnlyDictionary<int, List<(string Type, long Bytes, long Count)>> AllocationTypes => _allocationTypes;

    private Engine E => _host.Engine;

    /// <summary>Plays every level of the build that has a replay (the first <paramref name="levels"/>), in build order; returns the levels played.</summary>
    public int Run(int levels = int.MaxValue)
    {
        var scenes = E.Scenes;
        var played = 0;
        Expect(1);
        scenes.LoadSceneNow(0);
        for (var index = 1; index < scenes.SceneCountInBuild && played < levels; index++)
        {
            _level = index;
            if (!Step(SessionFrameKind.Loading, () => _driver!.Arrived))
                throw new InvalidOperationException($"Level {index} did not arrive; the active scene is '{scenes.ActiveScene.Name}'.");
            if (!File.Exists(Replay.PathFor(_contentRoot, scenes.BuildList[index].Name))) break;
            Play();
            played++;
            if (index + 1 < scenes.SceneCountInBuild) Expect(index + 1);
            PressContinue();
        }
        return played;
    }

    private void Expect(int index)
    {
        var name = E.Scenes.BuildList[index].Name;
        var path = Replay.PathFor(_contentRoot, name);
        var replay = File.Exists(path) ? Replay.Load(path) : new Replay { Level = name };
        var tapPoint = replay.TapPosition;
        // The session weighs the game: the driver keeps no checkpoints, so it allocates nothing itself.
        if (_driver is null) _driver = E.AddSystem(new LevelDriver(name, replay.Seed, replay.Taps, tapPoint, replay.FrameTime) { RecordCheckpoints = false });
        else _driver.Expect(name, replay.Seed, replay.Taps, tapPoint, replay.FrameTime);
        _host.FrameTime = replay.FrameTime;
        _host.Screen = new Vector2(replay.Screen[0], replay.Screen[1]);
    }

    /// <summary>The level's replay to its win and the win page, each frame measured.</summary>
    private void Play()
    {
        var driver = _driver!;
        var maxFrames = (int)MathF.Ceiling(LevelRunner.DefaultMaxSeconds / _host.FrameTime);
        var settleFrames = (int)MathF.Ceiling(SettleSeconds / _host.FrameTime);
        _census = LevelCensus.Take(E);
        var first = true;
        while (driver.LevelFrame < maxFrames)
        {
            if (driver.PointerDownNextFrame) _host.PointerDown(driver.TapPoint);
            else _host.PointerUp();
            // The level's first frame runs the start steps of everything the scene brought: the end of its loading.
            Measure(first ? SessionFrameKind.Loading : null);
            if (first) _census = LevelCensus.Take(E);
            first = false;
            if (driver.Ended && !driver.Won) throw new InvalidOperationException($"Level {_level} was lost: its replay no longer wins.");
            if (driver.Won && (driver.WinPageShown || driver.LevelFrame - driver.EndFrame >= settleFrames)) break;
        }
        _host.PointerUp();
        // The win page comes in over the level; let it settle before its button is pressed.
        for (var i = 0; i < 60; i++) Measure(null);
    }

    private void PressContinue()
    {
        var page = E.FindObjectsOfType<Page>(true).Single(p => p.type == PageType.WiningPage);
        var rect = page.GetComponentsInChildren<RectTransform>(true).Single(r => r.GameObject.Name == "Continue Button").ScreenRect;
        _host.PointerDown(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Measure(SessionFrameKind.Loading);
        _host.PointerUp();
        Measure(SessionFrameKind.Loading);
    }

    private bool Step(SessionFrameKind kind, Func<bool> until)
    {
        for (var i = 0; i < MaxLoadingFrames; i++)
        {
            if (until()) return true;
            Measure(kind);
        }
        return until();
    }

    /// <summary>One frame, timed and weighed; a level frame's kind is what its census change says.</summary>
    private void Measure(SessionFrameKind? kind)
    {
        var scene = E.Scenes.ActiveScene;
        // What the session allocated itself since the last frame is not the next frame's.
        if (_allocations is not null && GC.GetAllocatedBytesForCurrentThread() != _allocatedAfterFrame) _allocations.Discard();
        var collections = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var wallStart = Stopwatch.GetTimestamp();
        _window?.BeginFrame();
        var cpu = ThreadClock.Milliseconds();
        var start = Stopwatch.GetTimestamp();
        _host.Step();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        cpu = ThreadClock.Milliseconds() - cpu;
        _window?.EndFrame();
        var wall = Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds;
        _allocatedAfterFrame = GC.GetAllocatedBytesForCurrentThread();
        if (_poseDigest) AddPoses();
        bytes = _allocatedAfterFrame - bytes;
        var draw = _window?.DrawMilliseconds ?? 0;
        // The frame that brings in another scene is part of the level change, whichever page asked for it.
        if (E.Scenes.ActiveScene != scene) kind = SessionFrameKind.Loading;
        var newBodies = 0;
        if (kind is null)
        {
            var census = LevelCensus.Take(E);
            kind = census.KindSince(_census);
            newBodies = (int)(census.BodiesMade - _census.BodiesMade);
            _census = census;
        }
        if (_allocations is not null && bytes > 0)
        {
            var types = _allocations.Drain();
            if (bytes > 0 && kind != SessionFrameKind.Loading) _allocationTypes[_frames.Count] = types;
        }
        _frames.Add(new SessionFrame(_level, kind.Value, elapsed - draw, bytes, GC.CollectionCount(0) - collections, _driver?.LevelFrame ?? 0, draw, wall, cpu, newBodies));
    }

    /// <summary>
    /// With the pose digest on: a hash of every working rigid body's position and rotation, bit for bit, after every frame of
    /// the session. Two builds that give the same digest moved every body the same way.
    /// </summary>
    public ulong PoseDigest { get; private set; } = 14695981039346656037UL;

    private void AddPoses()
    {
        foreach (var body in E.FindObjectsOfType<Rigidbody>())
        {
            if (!body.IsActiveAndEnabled) continue;
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            foreach (var f in (float[])[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                PoseDigest = (PoseDigest ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
    }

    public void Dispose()
    {
        _allocations?.Dispose();
        _host.Dispose();
    }
}
