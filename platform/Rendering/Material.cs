namespace Swingfall.Platform;

/// <summary>
/// How a mesh or sprite looks: a colour, an opacity, lit or flat shading and an optional texture. Shared by every
/// renderer that uses it, so changing it changes them all. A material is drawn in the transparent pass (sorted far to
/// near, after the opaque ones) when its opacity or its colour's alpha is below one.
/// </summary>
public sealed class Material : Asset, IColorTarget
{
    private float _opacity = 1f;
    private float _gloss = DefaultGloss;

    /// <summary>The sheen of a material that names none: a soft highlight.</summary>
    public const float DefaultGloss = 0.3f;

    public Material() { }

    public Material(string name, Color color, float opacity = 1f, bool lit = true)
    {
        Name = name;
        Color = color;
        Opacity = opacity;
        Lit = lit;
    }

    /// <summary>The base colour; its alpha multiplies <see cref="Opacity"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How opaque the surface is, in [0, 1].</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True: shaded by the scene's light; false: drawn flat in its colour.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>How glossy a lit surface is, in [0, 1]: 0 matte, 1 a small bright highlight like lacquer.</summary>
    public float Gloss
    {
        get => _gloss;
        set => _gloss = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>An image under the content folder multiplied with the colour, or null for none.</summary>
    public string? TexturePath { get; set; }

    public bool IsTransparent => _opacity * Color.A < 0.999f;

    /// <summary>The colour the surface is drawn in: the base colour with opacity folded into alpha.</summary>
    public Color EffectiveColor => Color.WithAlpha(Color.A * _opacity);

    /// <summary>A new material with the same settings, for renderers that need one of their own.</summary>
    public Material Copy(string? name = null) => new()
    {
        Name = name ?? Name,
        Color = Color,
        Opacity = Opacity,
        Lit = Lit,
        Gloss = Gloss,
        TexturePath = TexturePath,
    };
}
