using Swingfall.Platform;

/// <summary>
/// Draws this object's mesh in a deeper, solid shade of another renderer's material (a gate's posts in its pane's
/// colour), following it when that material is swapped.
/// </summary>
public class TrimColor : Behaviour
{
    [Designer] private MeshRenderer? source;

    /// <summary>How much of the source colour's brightness the trim keeps.</summary>
    [Designer] private float shade = 0.72f;

    private MeshRenderer? _own;
    private Material? _seen;

    protected override void Awake() => _own = GetComponent<MeshRenderer>();

    protected override void Start() => Follow();

    /// <summary>Runs after every per-frame update: the source's material may have been swapped during it.</summary>
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_own is null || source is null || !source.IsAlive) return;
        var material = source.SharedMaterial;
        if (material is null || ReferenceEquals(material, _seen)) return;
        _seen = material;
        var c = material.Color;
        _own.Color = new Color(c.R * shade, c.G * shade, c.B * shade, 1f);
    }
}
