namespace Swingfall.Platform;

/// <summary>
/// A drawn part of the user interface (an image or a text) on an object with a <see cref="RectTransform"/>. Its colour
/// can be faded by tweens; buttons tint it through <see cref="Tint"/> so a fade and a press never overwrite each other.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    [Designer] private Color color = Color.White;
    [Designer] private bool raycastTarget = true;

    /// <summary>The designer's colour; tweens fade its alpha.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>When set, the element catches the pointer: it receives pointer events and hides what lies below it.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            raycastTarget = value;
            UiSystem.Touch(this);
        }
    }

    /// <summary>A multiplier that buttons and toggles set to show pressed and disabled states; white by default.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The element's rectangle, or null when its object has none (then it is neither drawn nor hit).</summary>
    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>, with the alpha of the enclosing groups.</summary>
    public Color DrawnColor
    {
        get
        {
            var alpha = CanvasGroup.EffectiveAlpha(GameObject);
            return new Color(color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, color.A * Tint.A * alpha);
        }
    }

    protected override void OnEnable() => UiSystem.Touch(this);

    protected override void OnDisable() => UiSystem.Touch(this);
}
