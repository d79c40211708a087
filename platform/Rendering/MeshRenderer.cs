namespace Swingfall.Platform;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with a shared <see cref="Material"/>. Setting
/// <see cref="Color"/> gives this renderer its own colour without touching the shared material.
/// </summary>
public sealed class MeshRenderer : Component, IColorTarget
{
    [Designer] private Material? sharedMaterial;
    [Designer] private bool hasColorOverride;
    [Designer] private Color colorOverride = Color.White;

    private MeshFilter? _filter;

    /// <summary>The material shared with every renderer that uses it; setting it keeps any colour of this renderer's own.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The colour drawn: this renderer's own when set, else the shared material's (with its opacity).</summary>
    public Color Color
    {
        get => hasColorOverride ? colorOverride : sharedMaterial?.EffectiveColor ?? Color.White;
        set
        {
            colorOverride = value;
            hasColorOverride = true;
        }
    }

    public bool HasColorOverride => hasColorOverride;

    /// <summary>Drops this renderer's own colour so the shared material's shows again.</summary>
    public void ClearColorOverride() => hasColorOverride = false;

    /// <summary>The mesh of the filter on this object, or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || !_filter.IsAlive)
                _filter = GameObject.GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    /// <summary>True when this renderer belongs to the transparent pass.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    protected override void OnEnable() => Engine.GetOrAddSystem<RenderWorld>().MeshRenderers.Add(this);

    protected override void OnDisable() => Engine.GetOrAddSystem<RenderWorld>().MeshRenderers.Remove(this);
}
