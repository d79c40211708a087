using Swingfall.Platform;

/// <summary>Dresses a pooled burst effect in the colours of the ball it replaces.</summary>
public static class BurstColors
{
    /// <summary>
    /// Gives every mesh renderer of <paramref name="effect"/> the shared <paramref name="material"/> and starts its
    /// particles in the material's colour (fading to transparent), so the burst matches the ball. Allocates nothing.
    /// </summary>
    public static void Apply(GameObject effect, Material material)
    {
        Tint(effect.Transform, material);
    }

    private static void Tint(Transform node, Material material)
    {
        var components = node.GameObject.Components;
        for (var c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if (component is MeshRenderer renderer) renderer.SharedMaterial = material;
            else if (component is ParticleEffect particles)
            {
                var color = material.Color;
                particles.StartColor = color;
                particles.EndColor = color.WithAlpha(0f);
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
            Tint(node.GetChild(i), material);
    }
}
