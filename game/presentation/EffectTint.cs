using Swingfall.Platform;

/// <summary>
/// Gives the particle burst on this object the colour of another renderer's material each time it is switched on (a
/// gate's sparks in its pane's colour), fading to that colour at no opacity; lighter toward the start, so it glows.
/// </summary>
public class EffectTint : Behaviour
{
    [Designer] private MeshRenderer? source;

    /// <summary>How far the start colour is mixed toward white.</summary>
    [Designer] private float glow = 0.35f;

    protected override void OnEnable()
    {
        if (GetComponent<ParticleEffect>() is not { } effect || source is null || !source.IsAlive) return;
        if (source.SharedMaterial is not { } material) return;
        var c = material.Color.WithAlpha(1f);
        effect.StartColor = Color.Lerp(c, Color.White, glow);
        effect.EndColor = c.WithAlpha(0f);
    }
}
