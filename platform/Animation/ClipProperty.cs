namespace Swingfall.Platform;

/// <summary>What a clip track animates on its target object.</summary>
public enum ClipProperty
{
    /// <summary>The alpha of the target's <see cref="CanvasGroup"/>.</summary>
    GroupAlpha = 0,

    /// <summary>The alpha of the colour of the target's first colour-bearing component (image, text, label, sprite).</summary>
    ColorAlpha,

    /// <summary>All three components of the local scale at once.</summary>
    Scale,
    ScaleX,
    ScaleY,
    ScaleZ,
    PositionX,
    PositionY,
    PositionZ,
}
