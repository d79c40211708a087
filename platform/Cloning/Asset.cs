namespace Swingfall.Platform;

/// <summary>
/// Shared content that scene objects refer to (materials, meshes, clips, data assets). Copies of a template share
/// the same asset rather than copying it.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name or content path.</summary>
    public string Name { get; set; } = "";

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}
