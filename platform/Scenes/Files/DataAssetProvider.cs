namespace Swingfall.Platform;

/// <summary>Reads ".asset" files of one data-asset type for the catalog; a wrong file is an error naming its line and field.</summary>
internal sealed class DataAssetProvider : IAssetProvider
{
    private readonly SceneFiles _files;

    public DataAssetProvider(SceneFiles files, Type assetType)
    {
        _files = files;
        AssetType = assetType;
    }

    public Type AssetType { get; }

    public Asset? Load(AssetRequest request)
    {
        if (!request.Reference.EndsWith(DataAssetFiles.Extension, StringComparison.OrdinalIgnoreCase)) return null;
        var errors = new List<ContentError>();
        var asset = DataAssetFiles.Read(_files, AssetType, request.Reference, errors);
        if (errors.Count > 0 || asset is null)
            throw new AssetException(string.Join("; ", errors));
        return asset;
    }
}
