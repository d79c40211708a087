namespace Swingfall.Platform;

/// <summary>
/// A line of text at its object's position in the world, always drawn facing the screen so it reads from any angle.
/// <see cref="Size"/> is the height of a capital letter in world units; the text shrinks with distance like the
/// world around it. Labels are drawn after the 3D pass, so geometry never hides them.
/// </summary>
public sealed class Label3D : Component, IColorTarget
{
    [Designer] private string text = "";
    [Designer] private Color color = Color.White;
    [Designer] private float size = 0.5f;
    [Designer] private TextAlignment alignment = TextAlignment.Center;
    [Designer] private Color outlineColor = new(0f, 0f, 0f, 0.55f);
    [Designer] private bool outline = true;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Letter height in world units; scaled further by the object's scale.</summary>
    public float Size
    {
        get => size;
        set => size = Math.Max(0f, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>A thin dark edge behind the letters so they read on any background.</summary>
    public bool Outline
    {
        get => outline;
        set => outline = value;
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set => outlineColor = value;
    }

    /// <summary>The letter height in world units after the object's scale.</summary>
    public float WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return size * MathF.Max(MathF.Abs(s.Y), 1e-6f);
        }
    }

    protected override void OnEnable() => Engine.GetOrAddSystem<RenderWorld>().Labels.Add(this);

    protected override void OnDisable() => Engine.GetOrAddSystem<RenderWorld>().Labels.Remove(this);
}
