/*
 * Read loads the YAML, walks the keys of its root mapping and turns each valid path into a
 * FileScene in the matching list. An unusable file or root ends the read with empty lists, while a
 * bad key or item is recorded and skipped so that later mistakes are found too. Contents therefore
 * comes back even after errors, possibly incomplete, and a caller has to look at the error list
 * before relying on it.
 */
using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>The build list file: <c>build:</c> the scene files in build order (index 0 the start scene), <c>extra:</c> scene files loadable by name only.</summary>
public static class BuildListFile
{
    public sealed record Contents(IReadOnlyList<FileScene> Build, IReadOnlyList<FileScene> Extra);

    /// <summary>Reads <c>build.yaml</c> in <paramref name="contentRoot"/>; every mistake is listed in <paramref name="errors"/>.</summary>
    public static Contents Read(string contentRoot, out List<ContentError> errors)
    {
        errors = new List<ContentError>();
        var build = new List<FileScene>();
        var extra = new List<FileScene>();
        // This constant hides the File class inside the method, hence the full name System.IO.File
        // below.
        const string File = ContentFolder.BuildListFile;
        var full = Path.Combine(contentRoot, File);
        if (!System.IO.File.Exists(full))
        {
            errors.Add(new ContentError(File, 1, 1, "", "", $"there is no build list '{full}'"));
            return new Contents(build, extra);
        }
        if (ContentYaml.Load(full, File, out var unread) is not { } stream)
        {
            errors.Add(unread!);
            return new Contents(build, extra);
        }
        // Only the first YAML document is read; an empty stream or a root that is not a mapping
        // gives null.
        var root = stream.Documents.Count > 0 ? stream.Documents[0].RootNode as YamlMappingNode : null;
        if (root is null)
        {
            errors.Add(new ContentError(File, 1, 1, "", "", "the build list must be a mapping with a 'build' list"));
            return new Contents(build, extra);
        }
        // One set serves both lists, so a name in 'build' cannot return in 'extra'; case matters.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, keyNode, value) in YamlText.Entries(root))
        {
            var target = key switch { "build" => build, "extra" => extra, _ => null };
            if (target is null)
            {
                errors.Add(At(keyNode, $"unknown key '{key}' (expected 'build' and 'extra')"));
                continue;
            }
            if (value is not YamlSequenceNode list)
            {
                errors.Add(At(value, $"'{key}' must be a list of scene files"));
                continue;
            }
            foreach (var item in list.Children)
            {
                var path = YamlText.Text(item);
                if (string.IsNullOrEmpty(path) || !path.EndsWith(".yaml", StringComparison.Ordinal))
                {
                    errors.Add(At(item, $"expected the path of a scene file, found {YamlText.Describe(item)}"));
                    continue;
                }
                // The problem text is empty when the path resolves but no file exists, and the
                // message below then falls back to its own wording.
                if (!ContentFolder.TryResolve(contentRoot, path, out var scenePath, out var problem) || !System.IO.File.Exists(scenePath))
                {
                    errors.Add(At(item, problem.Length > 0 ? problem : $"there is no scene file '{path}'"));
                    continue;
                }
                var scene = new FileScene(path);
                if (!names.Add(scene.Name))
                {
                    errors.Add(At(item, $"two scenes are named '{scene.Name}'"));
                    continue;
                }
                target.Add(scene);
            }
        }
        // Counts are judged only when nothing else failed: if one of two scenes is missing, build
        // holds one entry, but the missing file is already reported.
        if (build.Count == 0 && errors.Count == 0)
            errors.Add(new ContentError(File, 1, 1, "", "", "the build list names no scene"));
        else if (build.Count == 1 && errors.Count == 0)
            errors.Add(new ContentError(File, 1, 1, "", "", "the build list names only the start scene; the game needs at least one level after it"));
        return new Contents(build, extra);
    }

    /// <summary>
    /// Places the error at the node's own line and column in the build list.
    /// </summary>
    private static ContentError At(YamlNode node, string message) =>
        new(ContentFolder.BuildListFile, (int)node.Start.Line, (int)node.Start.Column, "", "", message);
}
