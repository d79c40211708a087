namespace Swingfall.Platform;

/// <summary>
/// A filled rectangle of the user interface: a flat colour, optionally with rounded corners, that can be cut from the
/// right by <see cref="FillAmount"/> to make progress bars. A sprite, when set, is drawn stretched over it and tinted by
/// the colour.
/// </summary>
public sealed class Image : Graphic
{
    [Designer] private Sprite? sprite;
    [Designer] private float cornerRadius;
    [Designer] private float fillAmount = 1f;

    /// <summary>The picture stretched over the rectangle, tinted by the colour; none draws the flat colour.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Radius of the corners in reference units; clamped to half the shorter side when drawn.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = Math.Max(0f, value);
    }

    /// <summary>The part of the width shown, from the left edge: 0 shows nothing, 1 the whole image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
