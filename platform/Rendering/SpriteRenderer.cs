namespace Swingfall.Platform;

/// <summary>
/// Draws a <see cref="Sprite"/> as a flat picture in the object's x-y plane, centred on the object, facing -z (toward a
/// camera that looks along +z), tinted by <see cref="Color"/>. Sprites are drawn in the transparent pass.
/// </summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    [Designer] private Sprite? sprite;
    [Designer] private Color color = Color.White;
    [Designer] private bool flipX;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX
    {
        get => flipX;
        set => flipX = value;
    }

    protected override void OnEnable() => Engine.GetOrAddSystem<RenderWorld>().SpriteRenderers.Add(this);

    protected override void OnDisable() => Engine.GetOrAddSystem<RenderWorld>().SpriteRenderers.Remove(this);
}
