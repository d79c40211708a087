namespace Swingfall.Platform;

/// <summary>
/// A text label of the user interface, drawn with the game's font inside its rectangle. Lines break only at '\n';
/// text wider than the rectangle runs over its sides.
/// </summary>
public sealed class Text : Graphic
{
    [Designer] private string text = "";
    [Designer] private float fontSize = 48f;
    [Designer] private TextAnchor alignment = TextAnchor.MiddleCenter;

    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Line height in the canvas's reference units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public Text() => RaycastTarget = false;
}
