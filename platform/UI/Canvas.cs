using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// The root of a user interface drawn over the 3D picture. Its children are laid out in units of a portrait
/// reference resolution (1080 × 1920 by default) that is scaled to fit the window.
/// </summary>
/// <remarks>
/// The scale factor blends the width ratio and the height ratio in log space:
/// <c>scale = (W / refW)^(1 − match) × (H / refH)^match</c>, with <see cref="MatchWidthOrHeight"/> 0 matching the
/// width, 1 the height and 0.5 (the default) splitting the difference, so a window that is too wide or too tall for
/// the reference shape crops or pads both ways evenly. The canvas's own object is placed at the window's centre and
/// scaled by that factor, so the world positions of every element below it are window pixels from the bottom-left
/// corner, y up. Keep the canvas on a top-level object; its own pose is rewritten on every layout.
/// </remarks>
public sealed class Canvas : Component
{
    [Designer] private Vector2 referenceResolution = new(1080f, 1920f);
    [Designer] private float matchWidthOrHeight = 0.5f;
    [Designer] private int sortingOrder;
    [Designer] private bool fitInside;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value.X > 0f && value.Y > 0f
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), "A reference resolution needs a positive width and height.");
            UiSystem.Touch(this);
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio; values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            UiSystem.Touch(this);
        }
    }

    /// <summary>
    /// When set, the scale never exceeds the one that fits the whole reference rectangle inside the window, so a
    /// layout made for the reference shape is never cut off or crowded by a narrower, wider or shorter window.
    /// </summary>
    public bool FitInside
    {
        get => fitInside;
        set
        {
            fitInside = value;
            UiSystem.Touch(this);
        }
    }

    /// <summary>Canvases draw in ascending order; a higher one is drawn on top and hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            GameObject.Engine?.GetSystem<UiSystem>()?.MarkOrderChanged();
        }
    }

    /// <summary>Window pixels per reference unit for a window of <paramref name="screen"/> pixels.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f) return 1f;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Window pixels per reference unit, never more than fits the whole reference rectangle inside the window.</summary>
    public static float FitScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        var blended = ScaleFor(screen, reference, match);
        if (screen.X <= 0f || screen.Y <= 0f) return blended;
        return MathF.Min(blended, MathF.Min(screen.X / reference.X, screen.Y / reference.Y));
    }

    /// <summary>Window pixels per reference unit for the current window.</summary>
    public float ScaleFactor => fitInside
        ? FitScaleFor(ScreenSize, referenceResolution, matchWidthOrHeight)
        : ScaleFor(ScreenSize, referenceResolution, matchWidthOrHeight);

    /// <summary>The canvas's size in reference units: the window's size divided by the scale factor.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The canvas's rectangle in its own space: centred on its origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-size * 0.5f, size);
        }
    }

    private Vector2 ScreenSize => GameObject.Engine?.ScreenSize ?? referenceResolution;

    protected override void OnEnable()
    {
        UiSystem.Touch(this);
        Engine.GetOrAddSystem<UiSystem>().Register(this);
    }

    protected override void OnDisable() => Engine.GetSystem<UiSystem>()?.Unregister(this);

    /// <summary>
    /// Places the canvas over the window and every rectangle below it against its parent's current size. The UI system
    /// runs it each frame before pointer events and drawing; call it yourself only after changing the window size.
    /// </summary>
    public void Layout()
    {
        var screen = ScreenSize;
        var scale = ScaleFactor;
        var t = Transform;
        var z = t.LocalPosition.Z;
        var position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, z);
        if (t.LocalPosition != position) t.LocalPosition = position;
        var s = new Vector3(scale, scale, 1f);
        if (t.LocalScale != s) t.LocalScale = s;
        for (var i = 0; i < t.ChildCount; i++)
            LayoutBelow(t.GetChild(i));
    }

    private static void LayoutBelow(Transform node)
    {
        if (node.GameObject.GetComponent<RectTransform>() is { } rect)
            rect.Relayout();
        for (var i = 0; i < node.ChildCount; i++)
            LayoutBelow(node.GetChild(i));
    }
}
