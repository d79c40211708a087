namespace Swingfall.Platform;

/// <summary>Assets read from files of one extension under the content folder (".mat" materials, ".wav" clips).</summary>
public sealed class FileAssetProvider<T> : IAssetProvider where T : Asset
{
    private readonly string _extension;
    private readonly Func<string, T> _read;

    /// <param name="extension">With its dot, compared without case: ".mat".</param>
    /// <param name="read">Reads the file at the full path given; throws <see cref="AssetException"/> (or an IO or format error) when it is broken.</param>
    public FileAssetProvider(string extension, Func<string, T> read)
    {
        _extension = extension;
        _read = read;
    }

    public Type AssetType => typeof(T);

    public Asset? Load(AssetRequest request)
    {
        if (!request.Reference.EndsWith(_extension, StringComparison.OrdinalIgnoreCase)) return null;
        if (request.FilePath is null)
            throw new AssetException($"there is no file '{request.Reference}' in the content folder");
        T asset;
        try
        {
            asset = _read(request.FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            throw new AssetException($"'{request.Reference}' could not be read: {e.Message}", e);
        }
        if (string.IsNullOrEmpty(asset.Name)) asset.Name = request.Reference;
        return asset;
    }
}
