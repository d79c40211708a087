/*
 * Moves components through Awake, OnEnable, Start, OnDisable and OnDestroy, using the flags kept
 * on each component to decide which step is due. Reports of creation, activation and enabling end
 * in Awaken, Enable or Disable, which set the flags before calling user code. Start waits in a
 * list until RunPendingStarts, and destruction waits in two queues until ProcessDestroyQueue.
 * While creation is deferred, those reports return at once, and the outermost EndDeferredCreation
 * walks the scene instead. Walks use a collected list, because a step may change the hierarchy
 * under them.
 */
namespace Swingfall.Platform;

/// <summary>
/// Runs the creation, enable, start, disable and destroy steps at the right moments and keeps the per-frame call lists.
/// Lists are walked by index up to the count they had when the walk began; removals leave holes that are closed after
/// the walk, so steps that create, switch or destroy objects never cause a skipped or doubled call.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _pendingStarts = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    /// <summary>
    /// A stack, because a step that creates or switches objects starts another walk inside the
    /// current one and needs a list of its own.
    /// </summary>
    private readonly Stack<List<Component>> _scratch = new();
    private int _deferDepth;

    internal readonly CallList Updates = new();
    internal readonly CallList FixedUpdates = new();
    internal readonly CallList LateUpdates = new();
    internal readonly List<Behaviour> FocusListeners = new();
    internal readonly List<Behaviour> QuitListeners = new();

    public Lifecycle(Engine engine) => _engine = engine;

    public bool Deferring => _deferDepth > 0;

    public void BeginDeferredCreation() => _deferDepth++;

    /// <summary>Ends a scene build: every creation step of the new objects runs now, in hierarchy order.</summary>
    public void EndDeferredCreation(Scene scene)
    {
        // Begins nest: after two, the first End lowers the depth to 1 and returns, the second
        // reaches 0 and walks its scene. The depth drops before the walk, so objects created by an
        // Awake step get their own steps at once.
        if (--_deferDepth > 0) return;
        var list = Rent();
        foreach (var root in scene.RootObjects)
            CollectActive(root, list);
        AwakenAll(list);
        Return(list);
    }

    public void OnComponentAdded(Component c)
    {
        // On an inactive object nothing runs yet; Awake comes when activation collects the
        // component through OnActiveChanged.
        if (Deferring || !c.GameObject.ActiveInHierarchy) return;
        Awaken(c);
    }

    /// <summary>After a copy of a template is placed: the creation steps of all its active parts run now.</summary>
    public void OnObjectCreated(GameObject root)
    {
        if (Deferring || !root.ActiveInHierarchy) return;
        var list = Rent();
        CollectActive(root, list);
        AwakenAll(list);
        Return(list);
    }

    public void OnActiveChanged(GameObject go, bool wasActive)
    {
        var nowActive = go.ActiveInHierarchy;
        // Switching an object under an inactive parent goes from false to false in the hierarchy,
        // so no step runs.
        if (wasActive == nowActive || Deferring) return;
        var list = Rent();
        if (nowActive)
        {
            CollectActive(go, list);
            AwakenAll(list);
        }
        else
        {
            // CollectActive would stop at an object that was itself just switched off, so
            // everything is collected and Running picks out what needs disabling.
            CollectAll(go, list);
            foreach (var c in list)
                if (c.Running) Disable(c);
        }
        Return(list);
    }

    public void OnEnabledChanged(Component c)
    {
        if (Deferring) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy)
        {
            if (!c.Awoken) Awaken(c);
            else if (!c.Running) Enable(c);
        }
        else if (!c.Enabled && c.Running)
        {
            Disable(c);
        }
    }

    /// <summary>Start steps of everything enabled since the last call, in the order they were enabled.</summary>
    public void RunPendingStarts()
    {
        // Count is read again on every pass, so a component enabled by a Start step gets its own
        // Start in this same call.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (!c.PendingStart) continue;
            if (!c.IsActiveAndEnabled) continue; // stays pending until enabled again
            // Both flags change before the call, so a Start that throws, or that disables and
            // re-enables its component, is not run again.
            c.PendingStart = false;
            c.Started = true;
            Call(c, static x => x.RunStart(), "Start");
        }
        _pendingStarts.RemoveAll(static c => !c.PendingStart);
    }

    public void RequestDestroy(GameObject go)
    {
        if (!go.IsAlive || go.IsPendingDestroy) return;
        go.IsPendingDestroy = true;
        _destroyObjects.Add(go);
    }

    public void RequestDestroy(Component c)
    {
        if (!c.IsAlive) return;
        // A component may be queued twice; the second entry finds it dead in DestroyComponentNow
        // and does nothing.
        _destroyComponents.Add(c);
    }

    /// <summary>End of frame: disable and destroy steps of everything asked to go, including what those steps destroy.</summary>
    public void ProcessDestroyQueue()
    {
        for (var i = 0; i < _destroyComponents.Count; i++)
            DestroyComponentNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++)
            DestroyObjectNow(_destroyObjects[i]);
        _destroyObjects.Clear();
        // Steps run by the object loop may have queued more components after the first pass
        // cleared the list.
        for (var i = 0; i < _destroyComponents.Count; i++)
            DestroyComponentNow(_destroyComponents[i]);
        _destroyComponents.Clear();
    }

    public void DestroySceneNow(Scene scene)
    {
        var roots = new List<GameObject>(scene.RootObjects);
        foreach (var r in roots) RequestDestroy(r);
        // This empties the shared queues, so whatever else was already waiting is destroyed as
        // well.
        ProcessDestroyQueue();
    }

    private void DestroyObjectNow(GameObject go)
    {
        // If a parent and its child are both queued, parent first, the child is already dead when
        // its own entry comes up.
        if (!go.IsAlive) return;
        var list = Rent();
        CollectAll(go, list);
        foreach (var c in list)
            if (c.Running) Disable(c);
        foreach (var c in list)
        {
            if (!c.IsAlive) continue;
            if (c.Awoken) Call(c, static x => x.RunOnDestroy(), "OnDestroy");
            Kill(c);
        }
        Return(list);
        // Detached only after the steps, so OnDestroy still sees the parent. Children stay
        // attached and are marked dead along with the object.
        if (go.Transform.Parent is { } parent) parent.RemoveChildRaw(go.Transform);
        else go.Scene?.RemoveRoot(go);
        MarkDead(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c.Running) Disable(c);
        if (c.Awoken) Call(c, static x => x.RunOnDestroy(), "OnDestroy");
        Kill(c);
        c.GameObject.RemoveComponentRaw(c);
    }

    private void Kill(Component c)
    {
        c.MarkDead();
        c.PendingStart = false;
        if (c is Behaviour b)
        {
            // Repeated after Disable, because OnDisable or OnDestroy may have started routines.
            // Invokes are cancelled only here; disabling leaves them alone.
            _engine.Routines.StopAll(b);
            _engine.Invokes.Cancel(b, null);
        }
    }

    private static void MarkDead(GameObject go)
    {
        foreach (var child in go.Transform.Children)
            MarkDead(child.GameObject);
        go.MarkDead();
        go.IsPendingDestroy = false;
    }

    private void AwakenAll(List<Component> list)
    {
        // Creation steps first for the whole set, each followed by its enable step, as the objects come in hierarchy order.
        foreach (var c in list)
        {
            // Checked per component, since an earlier step in this walk may have destroyed or
            // deactivated a later one.
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) continue;
            if (!c.Awoken) Awaken(c);
            else if (c.Enabled && !c.Running) Enable(c);
        }
    }

    private void Awaken(Component c)
    {
        // Set before the call: if Awake toggles Enabled, OnEnabledChanged goes to Enable rather
        // than Awaken, and the Running test below prevents a second OnEnable.
        c.Awoken = true;
        Call(c, static x => x.RunAwake(), "Awake");
        if (c.IsActiveAndEnabled && !c.Running) Enable(c);
    }

    private void Enable(Component c)
    {
        c.Running = true;
        if (c is Behaviour b) Register(b);
        // Start happens once in a lifetime. A component disabled before its Start keeps its entry,
        // so enabling it again must not add another.
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStarts.Add(c);
        }
        Call(c, static x => x.RunOnEnable(), "OnEnable");
    }

    private void Disable(Component c)
    {
        // Cleared first, so an OnDisable step that switches its own object off does not disable
        // the component twice.
        c.Running = false;
        if (c is Behaviour b)
        {
            Unregister(b);
            _engine.Routines.StopAll(b);
        }
        Call(c, static x => x.RunOnDisable(), "OnDisable");
    }

    private void Register(Behaviour b)
    {
        var traits = BehaviourTraits.Of(b.GetType());
        if (traits.Update) Updates.Add(b, ref b.UpdateSlot);
        if (traits.FixedUpdate) FixedUpdates.Add(b, ref b.FixedSlot);
        if (traits.LateUpdate) LateUpdates.Add(b, ref b.LateSlot);
        if (traits.Focus && !FocusListeners.Contains(b)) FocusListeners.Add(b);
        if (traits.Quit && !QuitListeners.Contains(b)) QuitListeners.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        if (b.UpdateSlot >= 0) Updates.Remove();
        if (b.FixedSlot >= 0) FixedUpdates.Remove();
        if (b.LateSlot >= 0) LateUpdates.Remove();
        FocusListeners.Remove(b);
        QuitListeners.Remove(b);
    }

    /// <summary>
    /// A failing step is logged and the walk goes on to the next component; the flags already set
    /// stay, so the step counts as done.
    /// </summary>
    internal void Call(Component c, Action<Component> step, string stepName)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            _engine.Log.Failure($"{stepName} of {c} failed", e);
        }
    }

    private static void CollectActive(GameObject go, List<Component> into)
    {
        // An inactive object cuts off its whole subtree, even children that are active themselves.
        // Parents come before their children.
        if (!go.ActiveSelf || !go.IsAlive) return;
        foreach (var c in go.Components) into.Add(c);
        foreach (var child in go.Transform.Children)
            CollectActive(child.GameObject, into);
    }

    private static void CollectAll(GameObject go, List<Component> into)
    {
        foreach (var c in go.Components) into.Add(c);
        foreach (var child in go.Transform.Children)
            CollectAll(child.GameObject, into);
    }

    private List<Component> Rent() => _scratch.Count > 0 ? _scratch.Pop() : new List<Component>();

    private void Return(List<Component> list)
    {
        list.Clear();
        _scratch.Push(list);
    }
}
