using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>
/// A scene or template file as read and parsed: its root mapping, or the one mistake that stopped the reading (at its
/// file, line and column). Nothing is built from it here, so it can be made on any thread.
/// </summary>
internal sealed record ParsedFile(YamlMappingNode? Root, ContentError? Problem)
{
    /// <summary>Reads and parses <paramref name="path"/> (relative to <paramref name="contentRoot"/>).</summary>
    public static ParsedFile Read(string contentRoot, string path)
    {
        if (!ContentFolder.TryResolve(contentRoot, path, out var full, out var problem))
            return Failed(path, 1, 1, problem);
        return FromStream(ContentYaml.Load(full, path, out var error), path, error);
    }

    /// <summary>Parses <paramref name="text"/>, a scene made at run time, as the file <paramref name="path"/> would be.</summary>
    public static ParsedFile FromText(string text, string path) => FromStream(ContentYaml.LoadText(text, path, out var error), path, error);

    private static ParsedFile FromStream(YamlStream? stream, string path, ContentError? error)
    {
        if (stream is null) return new ParsedFile(null, error);
        if (stream.Documents.Count == 0 || YamlText.IsNull(stream.Documents[0].RootNode))
            return Failed(path, 1, 1, "the file is empty");
        if (stream.Documents.Count > 1)
        {
            var second = stream.Documents[1].RootNode.Start;
            return Failed(path, (int)second.Line, (int)second.Column, "a content file holds one YAML document");
        }
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
            return Failed(path, 1, 1, "the file must be a mapping with an 'objects' list");
        return new ParsedFile(root, null);
    }

    private static ParsedFile Failed(string path, int line, int column, string message) =>
        new(null, new ContentError(path, line, column, "", "", message));
}
