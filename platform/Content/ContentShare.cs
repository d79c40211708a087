using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>
/// What engines on one content folder may share because nothing changes it once made: scene, template and data-asset
/// files and the build list as parsed, sound clips as synthesised, meshes and sprites made in code, and material
/// files as read (each engine gets a copy of its own, since a material is changed in play). A level tool that plays hundreds of short runs, each on an engine of its
/// own and side by side on threads, hands every engine one share, so each file is read, parsed or synthesised once
/// (the first engine to ask does it, the others wait for it) instead of once a run. Objects are still built by each
/// engine from the parsed file, so runs stay apart. Files count as they were when first read: a share is for one
/// piece of work over content that does not change meanwhile. Safe on any thread.
/// </summary>
public sealed class ContentShare
{
    private readonly ConcurrentDictionary<(string Root, string Path), Lazy<ParsedFile>> _files = new();
    private readonly ConditionalWeakTable<string, Lazy<ParsedFile>> _texts = new();
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> _sounds = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Material>> _materials = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(Type Type, string Name), Lazy<Asset>> _made = new();
    private readonly ConcurrentDictionary<(string FullPath, string Path), Lazy<(YamlStream? Stream, ContentError? Problem)>> _yaml = new();
    private readonly ConcurrentDictionary<string, Lazy<(BuildListFile.Contents List, IReadOnlyList<ContentError> Errors)>> _buildLists = new(StringComparer.Ordinal);

    /// <summary>The file <paramref name="path"/> of the content folder <paramref name="contentRoot"/>, read and parsed once.</summary>
    internal ParsedFile File(string contentRoot, string path) =>
        _files.GetOrAdd((contentRoot, path), static key => new Lazy<ParsedFile>(() => ParsedFile.Read(key.Root, key.Path))).Value;

    /// <summary>
    /// <paramref name="text"/> (a scene made at run time) parsed as the file <paramref name="path"/>, once for as long
    /// as the text itself is kept: the same string handed to many engines is parsed by the first.
    /// </summary>
    internal ParsedFile Text(string text, string path)
    {
        var parsed = _texts.GetValue(text, t => new Lazy<ParsedFile>(() => ParsedFile.FromText(t, path))).Value;
        // One text under another name parses with that name in its mistakes: not shared.
        return parsed.Problem is null || parsed.Problem.File == path ? parsed : ParsedFile.FromText(text, path);
    }

    /// <summary>A reader of sound files that synthesises each file once and hands every engine the same clip.</summary>
    internal Func<string, AudioClip> Sounds(Func<string, AudioClip> read) =>
        fullPath => _sounds.GetOrAdd(fullPath, p => new Lazy<AudioClip>(() => read(p))).Value;

    /// <summary>
    /// A reader of material files that reads and checks each file once and hands every engine a copy of its own; a
    /// broken file fails every engine with the same error.
    /// </summary>
    internal Func<string, Material> Materials(Func<string, Material> read) =>
        fullPath => _materials.GetOrAdd(fullPath, p => new Lazy<Material>(() => read(p))).Value.Copy();

    /// <summary>
    /// <paramref name="make"/> of an asset made in code (a procedural mesh, a sprite shape) that nothing changes once
    /// made: made by the first engine to ask, then the same asset for all.
    /// </summary>
    internal Func<T> Made<T>(string name, Func<T> make) where T : Asset =>
        () => (T)_made.GetOrAdd((typeof(T), name), _ => new Lazy<Asset>(() => make())).Value;

    /// <summary>The YAML documents of a content file (a data asset), read once, or the one mistake that stopped the reading.</summary>
    internal YamlStream? Yaml(string fullPath, string path, out ContentError? problem)
    {
        var (stream, error) = _yaml.GetOrAdd((fullPath, path), static key => new(() =>
        {
            var read = ContentYaml.Load(key.FullPath, key.Path, out var why);
            return (read, why);
        })).Value;
        problem = error;
        return stream;
    }

    /// <summary>The build list of <paramref name="contentRoot"/>, read once, with its mistakes.</summary>
    internal BuildListFile.Contents BuildList(string contentRoot, out IReadOnlyList<ContentError> errors)
    {
        var (list, mistakes) = _buildLists.GetOrAdd(contentRoot, static root => new(() =>
        {
            var read = BuildListFile.Read(root, out var found);
            return (read, found);
        })).Value;
        errors = mistakes;
        return list;
    }
}
