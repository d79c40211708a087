namespace Swingfall.Platform;

/// <summary>
/// The build list (index 0 the start scene), scenes outside it that load by name, and scene switching. A load asked
/// during a frame takes effect at the end of that frame: the old scene's objects are destroyed (except those kept
/// alive), the new scene's objects are created, all their creation steps run, then <see cref="SceneLoaded"/> fires,
/// and their start steps run at the beginning of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneSource> _build = new();
    private readonly Dictionary<string, SceneSource> _byName = new(StringComparer.Ordinal);
    // Made with room for a few, so that the first delay that comes due in play (the loading page going off) grows nothing.
    private readonly List<(double DueAt, long Sequence, Action Continuation)> _delays = new(8);
    private readonly List<Action> _dueDelays = new(8);
    private (SceneSource Source, int BuildIndex)? _pending;
    private long _delaySequence;
    private Task? _holdLoads;
    private double _holdLoadsUntil;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", -1);
        PersistentScene = new Scene("KeptAlive", -1);
    }

    /// <summary>The scene that objects created now belong to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept alive across loads.</summary>
    public Scene PersistentScene { get; }

    public int SceneCountInBuild => _build.Count;

    public IReadOnlyList<SceneSource> BuildList => _build;

    /// <summary>Raised after a new scene's creation steps and before its start steps.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Objects a loaded scene can gain at its top level in play (a block's chunks come loose) before its list grows.</summary>
    private const int SpareRoots = 64;

    public bool IsLoadPending => _pending is not null;

    /// <summary>Replaces the build list. Names must be unique across the build list and the extra scenes.</summary>
    public void SetBuildList(IEnumerable<SceneSource> scenes)
    {
        foreach (var s in _build) _byName.Remove(s.Name);
        _build.Clear();
        foreach (var s in scenes)
        {
            if (!_byName.TryAdd(s.Name, s))
                throw new ArgumentException($"Two scenes are named '{s.Name}'.");
            _build.Add(s);
        }
    }

    /// <summary>Makes a scene outside the build list loadable by name; it never counts as a build scene.</summary>
    public void AddScene(SceneSource scene)
    {
        if (!_byName.TryAdd(scene.Name, scene))
            throw new ArgumentException($"Two scenes are named '{scene.Name}'.");
    }

    public bool HasScene(string name) => _byName.ContainsKey(name);

    /// <summary>The build index of the scene named <paramref name="name"/>, or -1.</summary>
    public int BuildIndexOf(string name)
    {
        for (var i = 0; i < _build.Count; i++)
            if (_build[i].Name == name) return i;
        return -1;
    }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> at the end of this frame. A later request in the same frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _engine.Log.Error($"Scene with build index {buildIndex} cannot be loaded: the build has {_build.Count} scenes.");
            return;
        }
        _pending = (_build[buildIndex], buildIndex);
    }

    /// <summary>Asks for the scene named <paramref name="name"/> (in the build list or added by name) at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var source))
        {
            _engine.Log.Error($"Scene '{name}' cannot be loaded: it is neither in the build list nor added by name.");
            return;
        }
        _pending = (source, BuildIndexOf(name));
    }

    /// <summary>Loads a scene at once; for hosts before the first frame and for tools. Never held.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        LoadPendingScene();
    }

    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        LoadPendingScene();
    }

    /// <summary>
    /// Holds the loads asked for during frames until <paramref name="ready"/> completes, or for at most
    /// <paramref name="maxSeconds"/> of real time from now: the frames go on meanwhile, so a loading page keeps
    /// animating while work that makes the load quicker (compiling its code on a worker) finishes.
    /// </summary>
    public void HoldLoadsUntil(Task ready, float maxSeconds)
    {
        _holdLoads = ready;
        _holdLoadsUntil = _engine.Time.RealTimeAsDouble + Math.Max(0f, maxSeconds);
    }

    /// <summary>True while a load asked for now would wait for <see cref="HoldLoadsUntil"/>.</summary>
    public bool LoadsHeld
    {
        get
        {
            if (_holdLoads is null) return false;
            if (!_holdLoads.IsCompleted && _engine.Time.RealTimeAsDouble < _holdLoadsUntil) return true;
            _holdLoads = null;
            return false;
        }
    }

    /// <summary>Keeps <paramref name="gameObject"/> (a top-level object) and its children alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is not null)
        {
            _engine.Log.Warning($"'{gameObject.Name}' is not a top-level object and cannot be kept alive across loads.");
            return;
        }
        if (gameObject.Scene == PersistentScene) return;
        gameObject.Scene?.RemoveRoot(gameObject);
        SetScene(gameObject, PersistentScene);
        PersistentScene.AddRoot(gameObject);
    }

    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread after <paramref name="seconds"/> of real time, during the
    /// frame in which that time is reached (after the routine pass). Unaffected by the time scale.
    /// </summary>
    public void RunAfterRealDelay(float seconds, Action continuation) =>
        _delays.Add((_engine.Time.RealTimeAsDouble + Math.Max(0f, seconds), _delaySequence++, continuation));

    internal void RunDueDelays()
    {
        if (_delays.Count == 0) return;
        var now = _engine.Time.RealTimeAsDouble;
        _delays.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        var n = 0;
        while (n < _delays.Count && _delays[n].DueAt <= now + GameTime.WaitTolerance)
        {
            _dueDelays.Add(_delays[n].Continuation);
            n++;
        }
        if (n == 0) return;
        _delays.RemoveRange(0, n);
        foreach (var c in _dueDelays)
        {
            try { c(); }
            catch (Exception e) { _engine.Log.Failure($"A delayed continuation failed", e); }
        }
        _dueDelays.Clear();
    }

    /// <summary>The end of a frame: a load asked for in it takes effect, unless loads are held.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pending is null || LoadsHeld) return;
        LoadPendingScene();
    }

    private void LoadPendingScene()
    {
        // A scene's own creation steps may ask for another load; handle them in turn, with a guard against loops.
        for (var guard = 0; _pending is { } request && guard < 16; guard++)
        {
            _pending = null;
            var old = ActiveScene;
            _engine.Lifecycle.DestroySceneNow(old);
            old.IsLoaded = false;
            _engine.NotifySceneUnloaded(old);

            var scene = new Scene(request.Source.Name, request.BuildIndex);
            ActiveScene = scene;
            _engine.Lifecycle.BeginDeferredCreation();
            try
            {
                request.Source.Populate(_engine);
            }
            catch (Exception e)
            {
                _engine.Log.Error($"Scene '{scene.Name}' failed to load: {e.Message}");
            }
            finally
            {
                _engine.Lifecycle.EndDeferredCreation(scene);
            }
            scene.MakeRoomForRoots(SpareRoots);
            SceneLoaded?.Invoke(scene);
        }
    }

    internal static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children)
            SetScene(c.GameObject, scene);
    }
}
