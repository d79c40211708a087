using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Runs the user interface: each frame it lays out every canvas, finds the topmost element under the pointer and
/// sends pointer events to the components that handle them, and lists what to draw for the backend.
/// </summary>
/// <remarks>
/// Pointer events run after the routines of the frame (before tweens and the after-update steps). The topmost element
/// is the last one drawn: higher canvases over lower ones, later siblings over earlier ones, children over parents.
/// An element is hit when it is active, its graphic is enabled and a raycast target, no enclosing group blocks the
/// pointer and the groups' alpha above it is not zero. Before anything else in the frame, a press on such an element
/// is taken from world input (<see cref="RouteInput"/>), so a tap on a button never also reaches the game behind it.
/// An event goes to the handlers on the hit element's object or,
/// when it has none of that kind, to the nearest ancestor that has. A click is a press and a release that reach the
/// same click handler. Enter and exit follow the chain of objects from the hit element up to its canvas.
/// </remarks>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _nextHovered = new();
    private readonly List<IPointerDownHandler> _downHandlers = new();
    private readonly List<IPointerUpHandler> _upHandlers = new();
    private readonly List<IPointerClickHandler> _clickHandlers = new();
    private readonly List<IPointerEnterHandler> _enterHandlers = new();
    private readonly List<IPointerExitHandler> _exitHandlers = new();
    private readonly List<ModalPanel> _modals = new();
    private readonly List<InputKey> _keysDown = new();
    private readonly List<KeyShortcut> _shortcutScratch = new();
    private readonly List<KeyShortcut> _pendingShortcuts = new();
    private long _version;
    private long _laidOutVersion = -1;
    private Vector2 _laidOutScreen;
    private long _testedVersion = -1;
    private Vector2 _testedPointer;
    private GameObject? _pressedUp;
    private GameObject? _pressedClick;
    private bool _sortDirty;

    /// <summary>Before the motion system, so a click's tween starts moving in the same frame.</summary>
    public override int Order => -100;

    /// <summary>The canvases now enabled, in drawing order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    /// <summary>The element the pointer was over at the last pointer pass, or null.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>Layout passes over the canvases so far: one per frame in which an element, the window or the order changed.</summary>
    public long LayoutPasses { get; private set; }

    /// <summary>Pointer passes (hit test and hover) so far: one per frame in which the pointer, a press or an element changed.</summary>
    public long PointerPasses { get; private set; }

    /// <summary>
    /// Something the layout or the hit test reads has changed: an element's pose, parent, order, rectangle, switch,
    /// group or raycast setting. The interface's components and transforms call it.
    /// </summary>
    internal void Changed() => _version++;

    /// <summary>
    /// An interface component changed (switched, set, added): its transform's changes are watched from now on, and the
    /// next frame lays out and tests the pointer again.
    /// </summary>
    internal static void Touch(Component component)
    {
        if (component.AttachedObject is not { Engine: { } engine } go) return;
        var ui = engine.GetOrAddSystem<UiSystem>();
        go.Transform.UiWatcher = ui;
        ui.Changed();
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _sortDirty = true;
        Changed();
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _sortDirty = true;
        Changed();
    }

    internal void MarkOrderChanged()
    {
        _sortDirty = true;
        Changed();
    }

    internal void Register(ModalPanel panel)
    {
        if (!_modals.Contains(panel)) _modals.Add(panel);
    }

    internal void Unregister(ModalPanel panel) => _modals.Remove(panel);

    /// <summary>True while a <see cref="ModalPanel"/> is up: the world then sees no pointer press and no key.</summary>
    public bool ModalUp
    {
        get
        {
            foreach (var m in _modals)
                if (m.IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>
    /// Lays out every canvas against the current window size; nothing to do when no element and not the window changed
    /// since the last pass. Moves the layout itself makes are part of that pass.
    /// </summary>
    public void LayoutAll()
    {
        var screen = Engine.ScreenSize;
        if (_version == _laidOutVersion && screen == _laidOutScreen) return;
        SortCanvases();
        foreach (var c in _sorted) c.Layout();
        _laidOutVersion = _version;
        _laidOutScreen = screen;
        LayoutPasses++;
    }

    /// <summary>The topmost element that catches the pointer at <paramref name="screenPoint"/> (window pixels, y down), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (HitBelow(canvas.Transform, screenPoint, 1f) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>
    /// True when the pointer is over an element that catches it now (the layout is the one of the last pass). World
    /// input needs no such test: presses on elements are taken from it at the start of the frame.
    /// </summary>
    public bool IsPointerOverElement() => Raycast(Engine.Input.PointerPosition) is not null;

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with the visible elements in drawing order. The backend calls it
    /// once per frame while drawing; it lays the canvases out first.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        items.Clear();
        LayoutAll();
        var screenHeight = Engine.ScreenSize.Y;
        // UI world space is window pixels from the bottom-left, y up; the screen has y down.
        var toScreen = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screenHeight);
        foreach (var canvas in _sorted)
            if (canvas.IsActiveAndEnabled) CollectBelow(canvas.Transform, items, toScreen);
    }

    /// <summary>
    /// The interface's first look at the frame's input: a press that lands on an element (or any press while a modal
    /// panel is up) is the interface's alone, and so is a key that a shortcut handles (or any key under a modal panel).
    /// </summary>
    protected internal override void RouteInput()
    {
        var input = Engine.Input;
        var raw = input.Raw;
        if (_canvases.Count == 0 || (!raw.PointerDown && !raw.AnyKeyDown)) return;
        LayoutAll();
        var modal = ModalUp;
        if (raw.PointerDown && (modal || Raycast(input.PointerPosition) is not null)) input.TakePointer();
        if (!raw.AnyKeyDown) return;
        raw.GetKeysDown(_keysDown);
        foreach (var key in _keysDown)
        {
            if (FindShortcut(key, modal) is { } shortcut)
            {
                input.TakeKey(key);
                _pendingShortcuts.Add(shortcut);
            }
            else if (modal)
            {
                input.TakeKey(key);
            }
        }
    }

    /// <summary>The shortcut that takes <paramref name="key"/> now (the topmost that counts, see <see cref="KeyShortcut"/>), or null.</summary>
    public KeyShortcut? FindShortcut(InputKey key, bool modalOnly)
    {
        SortCanvases();
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            if (ShortcutBelow(canvas.Transform, key, modalOnly, false) is { } found) return found;
        }
        return null;
    }

    private KeyShortcut? ShortcutBelow(Transform node, InputKey key, bool modalOnly, bool insideModal)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return null;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group && (!group.BlocksRaycasts || group.Alpha <= 0f)) return null;
        insideModal |= go.GetComponent<ModalPanel>() is { Enabled: true };
        for (var i = node.ChildCount - 1; i >= 0; i--)
            if (ShortcutBelow(node.GetChild(i), key, modalOnly, insideModal) is { } hit) return hit;
        if (modalOnly && !insideModal) return null;
        _shortcutScratch.Clear();
        go.GetComponents(_shortcutScratch);
        foreach (var shortcut in _shortcutScratch)
        {
            if (!shortcut.IsActiveAndEnabled || !shortcut.Handles(key) || !Reachable(shortcut)) continue;
            _shortcutScratch.Clear();
            return shortcut;
        }
        _shortcutScratch.Clear();
        return null;
    }

    // A drawn control counts where a press at its middle would reach it; an object with nothing drawn counts while active.
    private bool Reachable(KeyShortcut shortcut)
    {
        if (shortcut.GetComponent<Selectable>() is { IsInteractable: false }) return false;
        if (shortcut.GetComponent<Graphic>() is not { Enabled: true } || shortcut.GetComponent<RectTransform>() is not { } rect) return true;
        var r = rect.ScreenRect;
        var hit = Raycast(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == shortcut.Transform) return true;
        return false;
    }

    protected internal override void AfterRoutines()
    {
        RunPendingShortcuts();
        if (_canvases.Count == 0 && _hovered.Count == 0 && _pressedUp is null && _pressedClick is null) return;
        LayoutAll();
        var input = Engine.Input.Raw;
        var position = Engine.Input.PointerPosition;
        // The same elements under a pointer that stayed where it was, and no press or release: the hover holds.
        if (!input.PointerDown && !input.PointerUp && _version == _testedVersion && position == _testedPointer) return;
        _testedVersion = _version;
        _testedPointer = position;
        PointerPasses++;
        var hit = Raycast(position);
        Hovered = hit;
        var e = new PointerEvent(position, hit);
        UpdateHover(hit, e);
        if (input.PointerDown)
        {
            var target = hit?.GameObject;
            _pressedUp = SendDown(target, e);
            _pressedClick = FindHandlerObject(target, _clickHandlers);
        }
        if (input.PointerUp)
        {
            var up = _pressedUp;
            var click = _pressedClick;
            _pressedUp = null;
            _pressedClick = null;
            if (up.IsLive()) Send(up, _upHandlers, e, static (h, ev) => h.OnPointerUp(ev));
            if (click.IsLive() && FindHandlerObject(hit?.GameObject, _clickHandlers) == click)
                Send(click, _clickHandlers, e, static (h, ev) => h.OnPointerClick(ev));
        }
    }

    private void RunPendingShortcuts()
    {
        if (_pendingShortcuts.Count == 0) return;
        for (var i = 0; i < _pendingShortcuts.Count; i++)
        {
            var shortcut = _pendingShortcuts[i];
            if (!shortcut.IsAlive) continue;
            try { shortcut.Activate(); }
            catch (Exception ex) { Engine.Log.Error($"Key shortcut of {shortcut} failed: {ex}"); }
        }
        _pendingShortcuts.Clear();
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        _modals.RemoveAll(m => !m.IsAlive);
        _canvases.RemoveAll(c => !c.IsAlive);
        _hovered.RemoveAll(g => !g.IsAlive);
        _sortDirty = true;
        Changed();
    }

    private void SortCanvases()
    {
        if (!_sortDirty) return;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Stable: equal sorting orders keep the order in which the canvases were enabled.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        _sortDirty = false;
    }

    private static Graphic? HitBelow(Transform node, Vector2 point, float alpha)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return null;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            if (!group.BlocksRaycasts) return null;
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }
        for (var i = node.ChildCount - 1; i >= 0; i--)
            if (HitBelow(node.GetChild(i), point, alpha) is { } hit) return hit;
        if (alpha <= 0f) return null;
        if (go.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } graphic
            && go.GetComponent<RectTransform>() is { } rect
            && rect.ContainsScreenPoint(point))
            return graphic;
        return null;
    }

    private static void CollectBelow(Transform node, List<UiDrawItem> items, Matrix3x2 toScreen)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return;
        if (go.GetComponent<Graphic>() is { Enabled: true } graphic && go.GetComponent<RectTransform>() is { } rect)
        {
            var color = graphic.DrawnColor;
            if (color.A > 0f)
            {
                var m = node.LocalToWorld;
                // The element's plane: drop z, keep the x and y axes and the translation.
                var plane = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
                items.Add(new UiDrawItem(graphic, color, rect.LocalRect, plane * toScreen));
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
            CollectBelow(node.GetChild(i), items, toScreen);
    }

    private void UpdateHover(Graphic? hit, PointerEvent e)
    {
        _nextHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            _nextHovered.Add(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        // Leave the deepest first, then enter from the outside in.
        foreach (var go in _hovered)
            if (go.IsAlive && !_nextHovered.Contains(go))
                Send(go, _exitHandlers, e, static (h, ev) => h.OnPointerExit(ev));
        for (var i = _nextHovered.Count - 1; i >= 0; i--)
        {
            var go = _nextHovered[i];
            if (!_hovered.Contains(go))
                Send(go, _enterHandlers, e, static (h, ev) => h.OnPointerEnter(ev));
        }
        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    private GameObject? SendDown(GameObject? target, PointerEvent e)
    {
        var handlerObject = FindHandlerObject(target, _downHandlers);
        if (handlerObject is not null)
            Send(handlerObject, _downHandlers, e, static (h, ev) => h.OnPointerDown(ev));
        return FindHandlerObject(target, _upHandlers) ?? handlerObject;
    }

    // The hit object itself, or the nearest ancestor, that carries an enabled handler of this kind.
    private static GameObject? FindHandlerObject<T>(GameObject? target, List<T> scratch) where T : class
    {
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            scratch.Clear();
            t.GameObject.GetComponents(scratch);
            foreach (var h in scratch)
                if (h is Component { IsActiveAndEnabled: true })
                {
                    scratch.Clear();
                    return t.GameObject;
                }
        }
        scratch.Clear();
        return null;
    }

    private void Send<T>(GameObject go, List<T> scratch, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        scratch.Clear();
        go.GetComponents(scratch);
        foreach (var h in scratch)
        {
            if (h is not Component { IsActiveAndEnabled: true } c) continue;
            try { call(h, e); }
            catch (Exception ex) { Engine.Log.Failure($"Pointer event of {c} failed", ex); }
        }
        scratch.Clear();
    }
}
