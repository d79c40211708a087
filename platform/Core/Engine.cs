using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// One running game: its clock, input, randomness, log, scenes, routines and systems. A host (the window or the
/// headless host) owns it and calls <see cref="Tick"/> once per frame; everything runs on that thread.
/// </summary>
public sealed partial class Engine
{
    private readonly List<EngineSystem> _systems = new();

    // The systems as the running phase walks them: a system added during a phase (a renderer enabled from a physics
    // event adds the render world) joins from the next phase instead of breaking the walk.
    private EngineSystem[] _systemsToRun = [];
    private bool _systemsChanged;

    public Engine(ulong seed = 1)
    {
        Time = new GameTime();
        Input = new InputState();
        Random = new GameRandom(seed);
        Log = new EngineLog { FrameSource = () => Time.FrameCount };
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Lifecycle = new Lifecycle(this);
        Analytics = new Analytics(this);
        Current = this;
    }

    [ThreadStatic] private static Engine? t_current;

    /// <summary>
    /// The engine running on this thread, for static helpers and the game's static names (<see cref="EngineSlot{T}"/>)
    /// that have no object at hand: the one most recently created or ticked on this thread. Engines on other threads
    /// never see it, so several can run side by side.
    /// </summary>
    public static Engine? Current
    {
        get => t_current;
        set => t_current = value;
    }

    /// <summary>What this engine keeps for the game's static names.</summary>
    internal EngineSlots Slots { get; } = new();

    public GameTime Time { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public EngineLog Log { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneManager Scenes { get; }
    public Analytics Analytics { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Set when the game asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Set by the host from its debug option: the game's debug controls (slow-motion keys) work only then.</summary>
    public bool DebugMode { get; set; }

    /// <summary>
    /// The folder where the player's progress lives (the store and save files). Hosts set it from the command line or
    /// the environment; it defaults to the user's data folder.
    /// </summary>
    public string PersistentDataPath { get; set; } = DataFolder.Default();

    /// <summary>The drawable area in pixels; the host keeps it current (the window's size, or a pretend screen when headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public IReadOnlyList<EngineSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        var at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order) at--;
        _systems.Insert(at, system);
        _systemsChanged = true;
        system.Attach(this);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- Objects ----

    /// <summary>Creates an empty, active object in the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        var go = new GameObject(name, this, scene);
        if (parent is null) scene.AddRoot(go);
        else parent.AddChildRaw(go.Transform);
        return go;
    }

    /// <summary>Copies a template (or any object) into the active scene at its own pose.</summary>
    public GameObject Instantiate(GameObject template) => InstantiateCore(template, null, null, null, false);

    /// <summary>Copies a template to a world position and rotation, at the top of the scene.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        InstantiateCore(template, position, rotation, null, false);

    /// <summary>Copies a template to a world position and rotation, as a child of <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        InstantiateCore(template, position, rotation, parent, false);

    /// <summary>Copies a template under <paramref name="parent"/>; its local pose is kept unless <paramref name="inWorldSpace"/>.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent, bool inWorldSpace = false) =>
        InstantiateCore(template, null, null, parent, inWorldSpace);

    /// <summary>Copies the object that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = InstantiateCore(component.GameObject, position, rotation, parent, false, out var map);
        return (T)map.Components[component];
    }

    private GameObject InstantiateCore(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent, bool inWorldSpace) =>
        InstantiateCore(template, position, rotation, parent, inWorldSpace, out _);

    /// <summary>How deep copies may be made inside the creation steps of copies (a pool whose stock holds a pool ...).</summary>
    public const int MaxNestedCopies = 32;

    private int _copyDepth;
    private bool _copiesRunAway;

    private GameObject InstantiateCore(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent, bool inWorldSpace, out CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(template);
        // A template that copies itself on creation would recurse without end (the content check refuses such files;
        // this holds for templates built in code). Once the limit is hit every nested copy fails until the outermost returns,
        // so the failure costs the depth, not the stock to the power of the depth.
        if (_copiesRunAway || _copyDepth >= MaxNestedCopies)
        {
            _copiesRunAway = true;
            throw new InvalidOperationException(
                $"copies of '{template.Name}' are being made inside the creation of copies {MaxNestedCopies} deep: does a template copy itself on creation?");
        }
        _copyDepth++;
        try
        {
            return InstantiateCopy(template, position, rotation, parent, inWorldSpace, out map);
        }
        finally
        {
            if (--_copyDepth == 0) _copiesRunAway = false;
        }
    }

    private GameObject InstantiateCopy(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent, bool inWorldSpace, out CloneMap map)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        map = new CloneMap();
        var root = ObjectCloner.CloneHierarchy(template, this, scene, map);
        if (parent is null)
        {
            scene.AddRoot(root);
        }
        else
        {
            parent.AddChildRaw(root.Transform);
            if (inWorldSpace)
            {
                root.Transform.Position = template.Transform.Position;
                root.Transform.Rotation = template.Transform.Rotation;
            }
        }
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        Lifecycle.OnObjectCreated(root);
        return root;
    }

    /// <summary>Destroys an object and everything below it at the end of this frame.</summary>
    public void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.Engine != this) return;
        Lifecycle.RequestDestroy(gameObject);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.GameObject.Engine != this) return;
        Lifecycle.RequestDestroy(component);
    }

    /// <summary>Keeps a top-level object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject) => Scenes.DontDestroyOnLoad(gameObject);

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in Scenes.ActiveScene.RootObjects)
            root.GetComponentsInChildren(results, includeInactive);
        foreach (var root in Scenes.PersistentScene.RootObjects)
            root.GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Scenes.ActiveScene.RootObjects)
            if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        foreach (var root in Scenes.PersistentScene.RootObjects)
            if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The first live object with this exact name in the loaded scenes, searched depth first.</summary>
    public GameObject? FindObject(string name)
    {
        static GameObject? Search(GameObject go, string name)
        {
            if (go.Name == name) return go;
            foreach (var c in go.Transform.Children)
                if (Search(c.GameObject, name) is { } hit) return hit;
            return null;
        }
        foreach (var root in Scenes.ActiveScene.RootObjects)
            if (Search(root, name) is { } hit) return hit;
        foreach (var root in Scenes.PersistentScene.RootObjects)
            if (Search(root, name) is { } hit) return hit;
        return null;
    }

    // ---- Application notifications ----

    /// <summary>Tells every behaviour that the window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        var listeners = Lifecycle.FocusListeners.ToArray();
        foreach (var b in listeners)
            if (b.IsAlive) Lifecycle.Call(b, c => ((Behaviour)c).RunApplicationFocus(hasFocus), "OnApplicationFocus");
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The run ends: behaviours hear of it, then every system (stores flush here).</summary>
    public void NotifyQuit()
    {
        var listeners = Lifecycle.QuitListeners.ToArray();
        foreach (var b in listeners)
            if (b.IsAlive) Lifecycle.Call(b, static c => ((Behaviour)c).RunApplicationQuit(), "OnApplicationQuit");
        foreach (var s in SystemsToRun)
            Guard(s, static x => x.Quit(), "Quit");
    }

    /// <summary>
    /// Ends the run for good: every object of every scene, kept-alive ones included, is disabled and destroyed, the
    /// systems that hold native memory (the physics world) let it go, and the thread no longer runs this engine.
    /// </summary>
    public void Shutdown()
    {
        Lifecycle.DestroySceneNow(Scenes.ActiveScene);
        Lifecycle.DestroySceneNow(Scenes.PersistentScene);
        // Freed here rather than by the finalizer thread: tools end hundreds of engines a second side by side, and one
        // thread freeing all their buffers falls behind.
        foreach (var s in SystemsToRun)
            if (s is IDisposable disposable) Guard(s, _ => disposable.Dispose(), "Dispose");
        if (Current == this) Current = null;
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        foreach (var s in SystemsToRun)
            s.SceneUnloaded(scene);
    }

    private EngineSystem[] SystemsToRun
    {
        get
        {
            if (_systemsChanged)
            {
                _systemsToRun = _systems.ToArray();
                _systemsChanged = false;
            }
            return _systemsToRun;
        }
    }

    private void Guard(EngineSystem s, Action<EngineSystem> phase, string name)
    {
        try { phase(s); }
        catch (Exception e) { Log.Failure($"{s.GetType().Name}.{name} failed", e); }
    }
}
