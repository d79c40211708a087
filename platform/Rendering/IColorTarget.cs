namespace Swingfall.Platform;

/// <summary>Anything drawn with one colour that can be faded or tinted: UI images and texts, 3D labels, sprites, materials.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
