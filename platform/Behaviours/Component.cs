namespace Swingfall.Platform;

/// <summary>
/// A part of a scene object. Engine components (colliders, renderers, sources) and the game's behaviours both derive from it.
/// The lifecycle steps below run on the engine's main thread; each is called at most once per transition.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;

    /// <summary>The object, or null while the component is being made and is not attached yet.</summary>
    internal GameObject? AttachedObject => _gameObject;

    /// <summary>The engine running this component; throws on a template.</summary>
    public Engine Engine => GameObject.Engine ?? throw new InvalidOperationException($"{GetType().Name} on template '{GameObject.Name}' has no engine.");

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>False once this component or its object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The component's own switch. Turning it off runs <see cref="OnDisable"/> when it was running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject?.Engine is not null && IsAlive)
                _gameObject.Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and alive.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Running { get; set; }
    internal bool PendingStart { get; set; }

    /// <summary>Creation step: once, when the object is first active in a running scene. All creation steps of a loaded scene run before any start step.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the component becomes active and enabled, after <see cref="Awake"/>.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Start step: once, before the component's first per-frame or physics step.</summary>
    protected virtual void Start() { }

    /// <summary>Runs each time the component stops being active and enabled, and before <see cref="OnDestroy"/>.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once at the end of the frame in which the component or its object was destroyed, if it had been created.</summary>
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    internal bool IsAttached => _gameObject is not null;

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    internal void MarkDead() => IsAlive = false;

    internal void SetEnabledRaw(bool value) => _enabled = value;

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
