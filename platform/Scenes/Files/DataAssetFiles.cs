using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>
/// Data assets: records of designer values kept as their own files (".asset") under the content folder and named by
/// the fields that use them, like materials. A file is one YAML mapping: <c>type:</c> the asset's type name, then its
/// designer fields, read with the same rules and the same error places as the fields of a scene file.
/// </summary>
/// <example>
/// <code>
/// type: Colors
/// colors: ["#F2806F", "#47BDB3"]
/// </code>
/// </example>
public static class DataAssetFiles
{
    public const string Extension = ".asset";

    /// <summary>
    /// Registers a reader with the catalog for every concrete asset type of <paramref name="assembly"/> that has designer
    /// fields and a public constructor without parameters. Call once, before the first scene loads.
    /// </summary>
    public static void Register(SceneFiles files, Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var type in assembly.GetTypes())
        {
            if (!IsDataAsset(type)) continue;
            var known = false;
            foreach (var p in files.Assets.Providers)
                known |= p is DataAssetProvider d && d.AssetType == type;
            if (!known) files.Assets.AddProvider(new DataAssetProvider(files, type));
        }
    }

    /// <summary>True for asset types that a data-asset file can hold.</summary>
    public static bool IsDataAsset(Type type) =>
        typeof(Asset).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
        && DesignerFields.Of(type).Count > 0;

    /// <summary>The folder of the content that holds data-asset files; every file in it is checked with the content.</summary>
    public const string Folder = "data";

    /// <summary>
    /// Every mistake of each data-asset file under <see cref="Folder"/>, read as the type its <c>type:</c> names among
    /// the registered data-asset types. Reads without caching: a field that names the file still gets the catalog's one.
    /// </summary>
    public static IReadOnlyList<ContentError> CheckAll(SceneFiles files)
    {
        var errors = new List<ContentError>();
        var dir = Path.Combine(files.ContentRoot, Folder);
        if (!Directory.Exists(dir)) return errors;
        var paths = Directory.GetFiles(dir, "*" + Extension, SearchOption.AllDirectories);
        Array.Sort(paths, StringComparer.Ordinal);
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var p in files.Assets.Providers)
            if (p is DataAssetProvider d) types.TryAdd(d.AssetType.Name, d.AssetType);
        foreach (var full in paths)
        {
            var path = ContentFolder.Relative(files.ContentRoot, full);
            var named = NamedType(full, path, out var unread);
            if (unread is not null)
            {
                errors.Add(unread);
                continue;
            }
            if (named is null || !types.TryGetValue(named, out var type))
            {
                var known = string.Join(", ", types.Keys.Order(StringComparer.Ordinal));
                errors.Add(new ContentError(path, 1, 1, "", "type", named is null
                    ? $"the file does not say its type (expected 'type:' and one of: {known})"
                    : $"'{named}' is not a data-asset type (known: {known})"));
                continue;
            }
            Read(files, type, path, errors);
        }
        return errors;
    }

    // The text of the top-level 'type:' entry, or null when the file has none (or is not a YAML mapping, or cannot be read).
    private static string? NamedType(string fullPath, string path, out ContentError? unread)
    {
        if (ContentYaml.Load(fullPath, path, out unread) is not { } stream) return null;
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode root) return null;
        foreach (var (key, _, value) in YamlText.Entries(root))
            if (key == "type") return YamlText.Text(value);
        return null;
    }

    /// <summary>Reads the data asset at <paramref name="path"/> (relative to the content folder) as <paramref name="type"/>.</summary>
    /// <exception cref="ContentException">The file is missing, is not YAML, names another type or has a wrong field.</exception>
    public static Asset Read(SceneFiles files, Type type, string path)
    {
        var errors = new List<ContentError>();
        var asset = Read(files, type, path, errors);
        if (errors.Count > 0 || asset is null) throw new ContentException(errors);
        return asset;
    }

    internal static Asset? Read(SceneFiles files, Type type, string path, List<ContentError> errors)
    {
        if (!ContentFolder.TryResolve(files.ContentRoot, path, out var full, out var problem) || !File.Exists(full))
        {
            errors.Add(new ContentError(path, 1, 1, "", "", problem.Length > 0 ? problem : $"there is no file '{path}' in the content folder"));
            return null;
        }
        // Engines on one share parse the file once between them; each still builds an asset of its own from it.
        ContentError? unread;
        var read = files.Share is { } share ? share.Yaml(full, path, out unread) : ContentYaml.Load(full, path, out unread);
        if (read is not { } stream)
        {
            errors.Add(unread!);
            return null;
        }
        var root = stream.Documents.Count == 1 ? stream.Documents[0].RootNode as YamlMappingNode : null;
        if (root is null)
        {
            errors.Add(new ContentError(path, 1, 1, "", "", "a data asset file is one mapping: 'type:' and the asset's fields"));
            return null;
        }

        var builder = new SceneFileBuilder(files, path, null, errors);
        var fields = new YamlMappingNode();
        string? named = null;
        foreach (var (key, keyNode, value) in YamlText.Entries(root))
        {
            if (key == "type")
            {
                named = YamlText.Text(value);
                if (named != type.Name)
                    builder.Error(value, "", "type", $"the file holds a {named ?? YamlText.Describe(value)}, but a {type.Name} is asked for");
                continue;
            }
            fields.Add(keyNode, value);
        }
        if (named is null)
        {
            builder.Error(root, "", "type", $"the file does not say its type (expected 'type: {type.Name}')");
            return null;
        }
        if (named != type.Name) return null;

        var asset = (Asset)Activator.CreateInstance(type)!;
        asset.Name = path;
        var before = errors.Count;
        new FieldReader(builder).SetFields(asset, fields, Path.GetFileNameWithoutExtension(path), "");
        if (asset is ICheckedAsset checkedAsset && errors.Count == before) ReportProblems(builder, checkedAsset, root, fields);
        return asset;
    }

    // Each problem at its field's line, or its list item's, else at the top of the file.
    private static void ReportProblems(SceneFileBuilder builder, ICheckedAsset asset, YamlMappingNode root, YamlMappingNode fields)
    {
        var problems = new List<AssetProblem>();
        asset.Check(problems);
        foreach (var p in problems)
        {
            YamlNode node = root;
            if (fields.Children.TryGetValue(new YamlScalarNode(p.Field), out var value))
                node = value is YamlSequenceNode list && p.Item >= 0 && p.Item < list.Children.Count ? list.Children[p.Item] : value;
            var field = p.Item >= 0 ? $"{p.Field}[{p.Item}]" : p.Field;
            builder.Error(node, "", field, p.Message);
        }
    }
}
