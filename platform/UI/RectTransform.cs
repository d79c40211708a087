using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// The rectangle of a user-interface element, placed in its parent's rectangle (a parent element's or the canvas's).
/// Anchors are fractions of the parent's rectangle; where both anchors of an axis agree the element keeps its own size
/// along it, where they differ it stretches with the parent by <see cref="SizeDelta"/> more. The pivot is the fraction
/// of the element's own rectangle that sits at its transform's origin, and the anchored position is the pivot's offset
/// from the anchors' reference point. Units are the canvas's reference units, x right and y up.
/// </summary>
/// <remarks>
/// The element's <see cref="Transform"/> carries its position, rotation and scale, so tweens and state machines move UI
/// elements like any object. A move made through the transform is taken over as the new anchored position at the next
/// layout; a change of the parent's size keeps the anchored position and moves the transform.
/// </remarks>
public sealed class RectTransform : Component
{
    [Designer] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Designer] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Designer] private Vector2 pivot = new(0.5f, 0.5f);
    [Designer] private Vector2 anchoredPosition;
    [Designer] private Vector2 sizeDelta = new(100f, 100f);

    private bool _laidOut;
    private Vector2 _writtenPosition;
    private Vector2 _lastReference;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); anchorMin = value; Relayout(); UiSystem.Touch(this); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); anchorMax = value; Relayout(); UiSystem.Touch(this); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; Relayout(); UiSystem.Touch(this); }
    }

    /// <summary>The pivot's offset from the anchors' reference point in the parent's rectangle.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; Relayout(); UiSystem.Touch(this); }
    }

    /// <summary>The size beyond the span of the anchors: the plain size when both anchors of an axis agree.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); sizeDelta = value; Relayout(); UiSystem.Touch(this); }
    }

    /// <summary>The element's size in reference units, before its transform's scale.</summary>
    public Vector2 Size => ParentSize() * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle in the element's own space: the pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>Sets anchors, pivot, position and size in one go (handy when building a UI in code).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Sync();
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Relayout();
    }

    /// <summary>
    /// The four corners in window pixels (from the top-left, y down): lower-left, upper-left, upper-right, lower-right
    /// of the element's own rectangle, after every transform above it.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Sync();
        var r = LocalRect;
        var m = Transform.LocalToWorld;
        var h = ScreenHeight;
        corners[0] = ToScreen(new Vector2(r.X, r.Y), m, h);
        corners[1] = ToScreen(new Vector2(r.X, r.Y + r.Height), m, h);
        corners[2] = ToScreen(new Vector2(r.X + r.Width, r.Y + r.Height), m, h);
        corners[3] = ToScreen(new Vector2(r.X + r.Width, r.Y), m, h);
    }

    /// <summary>The smallest window-pixel rectangle (from the top-left, y down) around the element's corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new Rect(min, max - min);
        }
    }

    /// <summary>
    /// Converts a window point (pixels from the top-left, y down) into the element's own space, where its rectangle is
    /// <see cref="LocalRect"/>. False when the element is squashed flat (a zero scale) and no point maps onto it.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        Sync();
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse))
        {
            localPoint = default;
            return false;
        }
        var world = new Vector3(screenPoint.X, ScreenHeight - screenPoint.Y, 0f);
        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>True when the window point lies on the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && LocalRect.Contains(local);

    /// <summary>The window point (pixels from the top-left, y down) of a UI world position (pixels from the bottom-left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, ScreenHeight - world.Y);

    /// <summary>
    /// Puts the transform where the anchors and anchored position say, first taking over any move made through the
    /// transform since the last call. Runs from the canvas's layout and from every setter here.
    /// </summary>
    internal void Relayout()
    {
        var reference = AnchorReference();
        var local = Transform.LocalPosition;
        var current = new Vector2(local.X, local.Y);
        if (_laidOut && current != _writtenPosition)
            anchoredPosition = current - _lastReference;
        var position = reference + anchoredPosition;
        if (position != current)
            Transform.LocalPosition = new Vector3(position, local.Z);
        _writtenPosition = position;
        _lastReference = reference;
        _laidOut = true;
    }

    private void Sync() => Relayout();

    private Vector2 AnchorReference()
    {
        var (parentMin, parentSize) = ParentRect();
        return parentMin + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
    }

    private Vector2 ParentSize() => ParentRect().Size;

    private (Vector2 Min, Vector2 Size) ParentRect()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent is null) return (Vector2.Zero, Vector2.Zero);
        if (parent.GetComponent<RectTransform>() is { } rect)
        {
            var r = rect.LocalRect;
            return (r.Min, r.Size);
        }
        if (parent.GetComponent<Canvas>() is { } canvas)
        {
            var r = canvas.LocalRect;
            return (r.Min, r.Size);
        }
        // A plain object in between: a point-sized parent at its origin.
        return (Vector2.Zero, Vector2.Zero);
    }

    private float ScreenHeight => GameObject.Engine?.ScreenSize.Y ?? 0f;

    private static Vector2 ToScreen(Vector2 local, Matrix4x4 m, float screenHeight)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(w.X, screenHeight - w.Y);
    }

    protected override void OnEnable() => UiSystem.Touch(this);

    protected override void OnDisable() => UiSystem.Touch(this);
}
