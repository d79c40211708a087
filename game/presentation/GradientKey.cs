using Swingfall.Platform;

/// <summary>One colour of a <see cref="ColorGradient"/> at a place from 0 (start) to 1 (end).</summary>
public struct GradientKey
{
    [Designer] public Color color;
    [Designer] public float time;
}
