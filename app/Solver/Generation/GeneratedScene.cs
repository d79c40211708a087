using Swingfall.Platform;

namespace Swingfall.App.Solver.Generation;

/// <summary>
/// A generated level's scene file text and the scene name it goes by. It never sits in the content folder while it
/// is searched and played: <see cref="AddTo"/> hands the text to an engine's scene files under
/// <c>scenes/generated/NAME.yaml</c>, so it builds as a file there would.
/// </summary>
public sealed record GeneratedScene(string Name, string Text)
{
    public const string Folder = "scenes/generated";

    public string Path => $"{Folder}/{Name}.yaml";

    /// <summary>
    /// Makes the scene loadable in <paramref name="engine"/>, whose build list is set: by name only, or, with
    /// <paramref name="buildIndex"/> 1 or more, inserted into the build list at that index (at most its length), as it
    /// will stand once the file is copied into the build.
    /// </summary>
    /// <exception cref="ContentException">The text is not YAML (<see cref="Check"/> finds the other mistakes).</exception>
    public void AddTo(Engine engine, int buildIndex)
    {
        var errors = engine.GetOrAddSystem<SceneFiles>().AddSceneText(Path, Text);
        if (errors.Count > 0) throw new ContentException(errors);
        var scene = new FileScene(Path);
        var scenes = engine.Scenes;
        if (buildIndex < 1)
        {
            if (!scenes.HasScene(Name)) scenes.AddScene(scene);
            return;
        }
        var build = scenes.BuildList.Where(s => s.Name != Name).ToList();
        build.Insert(Math.Min(buildIndex, build.Count), scene);
        scenes.SetBuildList(build);
    }

    /// <summary>Makes the scene loadable by name in <paramref name="engine"/> (a level runner's <see cref="LevelRunner.Prepare"/>).</summary>
    public void AddTo(Engine engine) => AddTo(engine, -1);

    /// <summary>
    /// Every mistake of the scene against the content in <paramref name="contentRoot"/>, as --check-content would list
    /// them, and, when it has none, every place where the drawn meshes of two of its objects pass into each other (the
    /// content check's warnings), as "'A' and 'B'". <paramref name="share"/>: the parsed content shared with other engines.
    /// </summary>
    public (IReadOnlyList<ContentError> Errors, IReadOnlyList<string> Overlaps) Check(string contentRoot, ContentShare? share = null)
    {
        using var host = new HeadlessHost();
        LevelRunner.Configure(host.Engine, contentRoot, share: share);
        var files = host.Engine.GetOrAddSystem<SceneFiles>();
        var errors = files.AddSceneText(Path, Text);
        if (errors.Count == 0) errors = files.CheckFile(Path);
        if (errors.Count > 0) return (errors, []);
        AddTo(host.Engine);
        host.Engine.Scenes.LoadSceneNow(Name);
        return ([], DrawnOverlaps.Find(host.Engine.Scenes.ActiveScene).Select(o => $"'{o.First}' and '{o.Second}'").ToList());
    }
}
