using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>
/// Scene and template files of the content folder: reads them (YAML), builds their objects, caches the parsed files
/// and the template objects, and checks every file at once. Scenes live in <c>scenes/</c>, templates in
/// <c>templates/</c>; every path in a file is relative to the content folder. Reach it with
/// <c>engine.GetOrAddSystem&lt;SceneFiles&gt;()</c>; the asset catalog's content folder is the one used.
/// </summary>
public sealed class SceneFiles : EngineSystem
{
    /// <summary>The folders under the content folder whose ".yaml" files are scenes and templates.</summary>
    public static readonly string[] Folders = ["scenes", "templates"];

    private readonly Dictionary<string, ParsedFile> _documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateEntry> _templates = new(StringComparer.Ordinal);
    private readonly List<string> _building = new();
    private readonly Dictionary<string, HashSet<TemplateCopy>> _copies = new(StringComparer.Ordinal);
    private ParseAhead? _ahead;

    /// <summary>
    /// Parsed files shared with other engines on the same content (level tools running many engines side by side), or
    /// none: this engine then reads every file itself. Set before the first file is read.
    /// </summary>
    public ContentShare? Share { get; set; }

    /// <summary>The types files may name; the launcher adds the game's assembly.</summary>
    public ContentTypes Types { get; } = new();

    public AssetCatalog Assets => Engine.GetOrAddSystem<AssetCatalog>();

    public string ContentRoot => Assets.ContentRoot;

    /// <summary>
    /// Builds the scene file <paramref name="path"/> into the active scene and returns the mistakes found (the objects
    /// are built as far as they go). Runs inside a <see cref="SceneSource.Populate"/>, where creation steps wait until
    /// the whole scene is built; do not call it from a behaviour's step.
    /// </summary>
    public IReadOnlyList<ContentError> PopulateScene(string path)
    {
        var errors = new List<ContentError>();
        if (Parse(path, errors) is { } root)
            new SceneFileBuilder(this, path, Engine, errors).Build(root, template: false);
        return errors;
    }

    /// <summary>The template object of the file at <paramref name="path"/>, loaded once and cached; never part of a scene.</summary>
    /// <exception cref="ContentException">The file is missing or has mistakes.</exception>
    public GameObject LoadTemplate(string path)
    {
        var entry = GetTemplate(path, instance: true, out var problem);
        if (entry is null) throw new ContentException([new ContentError(path, 1, 1, "", "", problem)]);
        if (entry.Errors.Count > 0 || entry.Root is null) throw new ContentException(entry.Errors);
        return entry.Root;
    }

    /// <summary>Every mistake of one file: a scene (under <c>scenes/</c>) or a template. Builds nothing in the scene.</summary>
    public IReadOnlyList<ContentError> CheckFile(string path)
    {
        if (IsTemplatePath(path))
        {
            var entry = GetTemplate(path, instance: true, out var problem);
            return entry is null ? [new ContentError(path, 1, 1, "", "", problem)] : entry.Errors;
        }
        var errors = new List<ContentError>();
        if (Parse(path, errors) is { } root)
            new SceneFileBuilder(this, path, null, errors).Build(root, template: false);
        return errors;
    }

    /// <summary>Every mistake of the build list, of every scene and template file and of every data-asset file, each reported once, by file and place.</summary>
    public IReadOnlyList<ContentError> CheckAll()
    {
        var all = new List<ContentError>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(IEnumerable<ContentError> errors)
        {
            foreach (var e in errors)
                if (seen.Add(e.ToString())) all.Add(e);
        }
        BuildListFile.Read(ContentRoot, out var listErrors);
        Add(listErrors);
        foreach (var folder in Folders)
        {
            var dir = Path.Combine(ContentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            var files = Directory.GetFiles(dir, "*.yaml", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                Add(CheckFile(ContentFolder.Relative(ContentRoot, file)));
        }
        Add(DataAssetFiles.CheckAll(this));
        Add(TemplateCopyCycles.Find(_copies));
        return all;
    }

    /// <summary>Notes a field that names a template its component copies on creation; the check looks for cycles among them.</summary>
    internal void NoteCopiedOnCreation(TemplateCopy copy)
    {
        if (!_copies.TryGetValue(copy.File, out var set)) _copies[copy.File] = set = new HashSet<TemplateCopy>();
        set.Add(copy);
    }

    /// <summary>Reads <c>build.yaml</c> and gives the engine its build list and the scenes loadable by name.</summary>
    /// <exception cref="ContentException">The build list is missing or wrong.</exception>
    public void UseBuildList()
    {
        // Engines on one share read the list once between them.
        BuildListFile.Contents list;
        IReadOnlyList<ContentError> errors;
        if (Share is { } share)
        {
            list = share.BuildList(ContentRoot, out errors);
        }
        else
        {
            list = BuildListFile.Read(ContentRoot, out var read);
            errors = read;
        }
        if (errors.Count > 0) throw new ContentException(errors);
        Engine.Scenes.SetBuildList(list.Build);
        foreach (var extra in list.Extra) Engine.Scenes.AddScene(extra);
    }

    /// <summary>
    /// Reads and parses every scene of the build list, and the templates they name, on a worker thread, start scene
    /// first, so that loading one only builds its objects. Files parsed already are left out. Call after
    /// <see cref="UseBuildList"/>; the results are exactly those of reading the files when they load.
    /// </summary>
    public void ParseBuildAhead()
    {
        var scenes = new List<string>();
        foreach (var source in Engine.Scenes.BuildList)
            if (source is FileScene file) scenes.Add(file.FilePath);
        _ahead?.Stop();
        _ahead = new ParseAhead(ContentRoot, _documents.Keys);
        _ahead.Start(scenes);
    }

    /// <summary>Waits until the files queued by <see cref="ParseBuildAhead"/> are parsed (for tests and probes).</summary>
    public void WaitForParseAhead() => _ahead?.WaitForAll();

    /// <summary>
    /// Holds <paramref name="text"/> as the scene file <paramref name="path"/> ("scenes/generated/Daily.yaml"), so a
    /// <see cref="FileScene"/> of that path builds it as it would a file: for scenes made at run time, which never sit
    /// in the content folder. The text is read within the same limits as a file. Returns the mistake that keeps it from
    /// being read, or none; the rest <see cref="CheckFile"/> finds. A later call for the same path replaces the text;
    /// <see cref="ClearCache"/> forgets it.
    /// </summary>
    public IReadOnlyList<ContentError> AddSceneText(string path, string text)
    {
        var parsed = Share?.Text(text, path) ?? ParsedFile.FromText(text, path);
        _documents[path] = parsed;
        return parsed.Problem is { } problem ? [problem] : [];
    }

    /// <summary>Forgets parsed files and template objects, so the next load reads the files again.</summary>
    public void ClearCache()
    {
        _ahead?.Stop();
        _ahead = null;
        _documents.Clear();
        _templates.Clear();
        _copies.Clear();
    }

    private static bool IsTemplatePath(string path) => path.StartsWith("templates/", StringComparison.Ordinal);

    /// <summary>
    /// The template at <paramref name="path"/>, built once. A template that is being built further up the chain is a
    /// cycle when copied (<paramref name="instance"/>); a field may still name it.
    /// </summary>
    internal TemplateEntry? GetTemplate(string path, bool instance, out string problem)
    {
        problem = "";
        if (_templates.TryGetValue(path, out var cached)) return cached;
        var at = _building.IndexOf(path);
        if (at >= 0)
        {
            if (instance || _inProgress.GetValueOrDefault(path) is not { } partial)
            {
                problem = $"template cycle: {string.Join(" -> ", _building.Skip(at))} -> {path}";
                return null;
            }
            return new TemplateEntry(partial, []);
        }
        if (!ContentFolder.TryResolve(ContentRoot, path, out var full, out problem)) return null;
        if (!File.Exists(full))
        {
            problem = $"there is no template file '{path}'";
            return null;
        }
        var errors = new List<ContentError>();
        GameObject? root = null;
        _building.Add(path);
        try
        {
            if (Parse(path, errors) is { } doc)
            {
                var builder = new SceneFileBuilder(this, path, null, errors) { FirstRootCreated = go => _inProgress[path] = go };
                builder.Build(doc, template: true);
                root = builder.Roots.Count > 0 ? builder.Roots[0] : null;
            }
        }
        finally
        {
            _building.RemoveAt(_building.Count - 1);
            _inProgress.Remove(path);
        }
        if (root is null && errors.Count == 0)
            errors.Add(new ContentError(path, 1, 1, "", "", "the template has no object"));
        var entry = new TemplateEntry(root, errors);
        _templates[path] = entry;
        return entry;
    }

    private readonly Dictionary<string, GameObject> _inProgress = new(StringComparer.Ordinal);

    private YamlMappingNode? Parse(string path, List<ContentError> errors)
    {
        if (!_documents.TryGetValue(path, out var doc))
        {
            doc = _ahead?.Take(path) ?? Share?.File(ContentRoot, path) ?? ParsedFile.Read(ContentRoot, path);
            _documents[path] = doc;
        }
        if (doc.Problem is not null) errors.Add(doc.Problem);
        return doc.Root;
    }
}
