namespace Swingfall.Platform;

/// <summary>
/// Makes or finds assets of one type for the references that content files give: a name ("sphere") or a path under
/// the content folder ("materials/red.mat"). Subsystems register one per asset type with the <see cref="AssetCatalog"/>
/// when they are added to the engine (the renderer for meshes and materials, audio for clips), before any scene loads.
/// </summary>
public interface IAssetProvider
{
    /// <summary>The type this provider makes. A designer field of this type, or of a base type of it, asks this provider.</summary>
    Type AssetType { get; }

    /// <summary>
    /// Returns the asset for <paramref name="request"/>, or null when the reference is not one of this provider's (the
    /// next provider is asked). When the reference is this provider's but its file is broken, throw an
    /// <see cref="AssetException"/> whose message says what is wrong. Called once per reference: the catalog caches
    /// the result and every field that names it shares the one asset.
    /// </summary>
    Asset? Load(AssetRequest request);
}
