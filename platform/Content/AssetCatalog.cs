using System.Diagnostics.CodeAnalysis;

namespace Swingfall.Platform;

/// <summary>
/// The registry through which content files reach shared assets. Subsystems register an <see cref="IAssetProvider"/>
/// per asset type (the renderer its procedural meshes by name and its material files, audio its generated clips);
/// the scene loader then asks for an asset by the type of the field and the reference the file gives. Each reference
/// is made once and shared. Reach it with <c>engine.GetOrAddSystem&lt;AssetCatalog&gt;()</c>.
/// </summary>
public sealed class AssetCatalog : EngineSystem
{
    private readonly List<IAssetProvider> _providers = new();
    private readonly Dictionary<(IAssetProvider, string), Asset> _cache = new();

    /// <summary>The content folder that path references are taken from; hosts set it before the first load.</summary>
    public string ContentRoot { get; set; } = ContentFolder.Default();

    public IReadOnlyList<IAssetProvider> Providers => _providers;

    /// <summary>Adds a provider; providers of one type are asked in the order they were added.</summary>
    public void AddProvider(IAssetProvider provider) => _providers.Add(provider);

    /// <summary>Registers an asset made in code under <paramref name="name"/>; made on first use, then shared.</summary>
    public void AddNamed<T>(string name, Func<T> make) where T : Asset
    {
        foreach (var p in _providers)
        {
            if (p is NamedAssetProvider<T> named)
            {
                named.Add(name, make);
                return;
            }
        }
        var provider = new NamedAssetProvider<T>();
        provider.Add(name, make);
        _providers.Add(provider);
    }

    /// <summary>Registers a reader for files with <paramref name="extension"/> (".mat") under the content folder.</summary>
    public void AddFileType<T>(string extension, Func<string, T> read) where T : Asset =>
        _providers.Add(new FileAssetProvider<T>(extension, read));

    /// <summary>
    /// Finds the asset of type <paramref name="type"/> (or a type derived from it) that <paramref name="reference"/>
    /// names. On failure <paramref name="problem"/> says why in a phrase fit for a content error; nothing throws.
    /// </summary>
    public bool TryGet(Type type, string reference, [NotNullWhen(true)] out Asset? asset, out string problem)
    {
        asset = null;
        problem = "";
        if (string.IsNullOrWhiteSpace(reference))
        {
            problem = "an empty asset reference";
            return false;
        }
        string? filePath = null;
        if (ContentFolder.LooksLikePath(reference))
        {
            if (!ContentFolder.TryResolve(ContentRoot, reference, out var full, out problem)) return false;
            if (File.Exists(full)) filePath = full;
        }
        var asked = false;
        foreach (var p in _providers)
        {
            if (!type.IsAssignableFrom(p.AssetType)) continue;
            asked = true;
            if (_cache.TryGetValue((p, reference), out asset)) return true;
            try
            {
                asset = p.Load(new AssetRequest(reference, filePath, this));
            }
            catch (AssetException e)
            {
                problem = e.Message;
                return false;
            }
            if (asset is null) continue;
            if (!type.IsInstanceOfType(asset))
            {
                problem = $"the provider of {p.AssetType.Name} assets gave a {asset.GetType().Name} for '{reference}'";
                asset = null;
                return false;
            }
            _cache[(p, reference)] = asset;
            return true;
        }
        problem = asked
            ? $"no {type.Name} asset is named '{reference}'"
            : $"no provider of {type.Name} assets is registered";
        return false;
    }

    /// <summary>The asset named <paramref name="reference"/>; throws <see cref="AssetException"/> when there is none.</summary>
    public T Get<T>(string reference) where T : Asset =>
        TryGet(typeof(T), reference, out var asset, out var problem) ? (T)asset : throw new AssetException(problem);

    /// <summary>Forgets every made asset, so the next request makes it again (tools that reload content use it).</summary>
    public void ClearCache() => _cache.Clear();
}
