namespace Swingfall.Platform;

/// <summary>Assets made in code and known by name ("sphere", "tick"); each is made on first use.</summary>
public sealed class NamedAssetProvider<T> : IAssetProvider where T : Asset
{
    private readonly Dictionary<string, Func<T>> _factories = new(StringComparer.Ordinal);

    public Type AssetType => typeof(T);

    public IEnumerable<string> Names => _factories.Keys;

    /// <summary>Adds or replaces the factory for <paramref name="name"/>.</summary>
    public void Add(string name, Func<T> make) => _factories[name] = make;

    public Asset? Load(AssetRequest request)
    {
        if (!_factories.TryGetValue(request.Reference, out var make)) return null;
        var asset = make();
        if (string.IsNullOrEmpty(asset.Name)) asset.Name = request.Reference;
        return asset;
    }
}
