using Swingfall.Platform;

/// <summary>
/// A palette asset: plain colours, gradients and colour-tagged materials, with random pickers. The pickers need at
/// least one entry in the list they read; on an empty list they return nothing (white, null).
/// </summary>
public sealed class Colors : Asset
{
    [Designer] private Color[] colors = [];
    [Designer] private ColorGradient[] gradients = [];
    [Designer] private Matrials[] materials = [];

    /// <summary>A colour drawn uniformly from the list, with the running engine's random numbers.</summary>
    public Color GetRandomColor() => colors.Length == 0 ? Color.White : colors[RandomIndex(colors.Length)];

    /// <summary>A gradient drawn uniformly from the list.</summary>
    public ColorGradient? GetRandomGradient() => gradients.Length == 0 ? null : gradients[RandomIndex(gradients.Length)];

    /// <summary>Always the first gradient.</summary>
    public ColorGradient? GetGradient() => gradients.Length == 0 ? null : gradients[0];

    /// <summary>The material of an entry drawn uniformly from the list.</summary>
    public Material? GetRandomMaterial() => materials.Length == 0 ? null : materials[RandomIndex(materials.Length)].material;

    /// <summary>The colour list itself, not a copy: callers must not change it.</summary>
    public Color[] GetAllColors() => colors;

    /// <summary>The material of the first entry tagged <paramref name="_color"/>; the first entry's when none is.</summary>
    public Material? GetMaterial(ColorType _color)
    {
        if (materials.Length == 0) return null;
        foreach (var entry in materials)
        {
            if (entry.color == _color) return entry.material;
        }
        return materials[0].material;
    }

    private static int RandomIndex(int count) => DataAssetRandom.Current.Range(0, count);
}
