using System.Diagnostics.CodeAnalysis;

namespace Swingfall.Platform;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and an ordered list of components.
/// An object either lives in an engine's scene or is a template (no engine), which is never run and only copied.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates a template object: it belongs to no engine and runs no steps until copied into a scene.</summary>
    public GameObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    internal GameObject(string name, Engine engine, Scene scene) : this(name)
    {
        Engine = engine;
        Scene = scene;
    }

    public string Name { get; set; }

    /// <summary>Compared as exact text; "Untagged" when none is set.</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>A layer from 0 to 31, used by layer masks.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
    }

    public Transform Transform { get; }

    /// <summary>The engine that runs this object, or null for a template.</summary>
    public Engine? Engine { get; internal set; }

    /// <summary>The scene this object belongs to, or null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Engine is null;

    /// <summary>False once destroyed (at the end of the frame in which destruction was asked).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True between a destroy request and the end of that frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return IsAlive;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public ListView<Component> Components => new(_components);

    /// <summary>Switches the object on or off; enable and disable steps run at once for the affected behaviours below it.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (Engine is not null && IsAlive)
            Engine.Lifecycle.OnActiveChanged(this, wasActive);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; in a live active object its creation and enable steps run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Adds a component of type <typeparamref name="T"/> switched on or off: one added off runs its creation step now
    /// and its enable step only when it is switched on, so a part that comes into play later (a shard's body) is made
    /// while the level loads and starts working at the moment it is switched on.
    /// </summary>
    public T AddComponent<T>(bool enabled) where T : Component, new() => (T)AddComponent(new T { Enabled = enabled });

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (component.IsAttached)
            throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        _components.Add(component);
        if (Engine is not null && IsAlive)
            Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    internal void AddComponentRawForClone(Component component) => _components.Add(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) is not null;

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
            GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void MarkDead() => IsAlive = false;

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? -1;
    internal void SetRootIndex(int index) => Scene?.SetRootIndex(this, index);
    internal void DetachFromRoots() => Scene?.RemoveRoot(this);
    internal void AttachToRoots() => Scene?.AddRoot(this);

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (Engine is not null && IsAlive)
            Engine.Lifecycle.OnActiveChanged(this, wasActive);
    }

    public override string ToString() => Name;
}
