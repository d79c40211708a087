namespace Swingfall.Platform;

/// <summary>
/// Finds templates that copy themselves on creation, directly or through others (a pool whose stock is its own
/// template, two templates that pool each other): each copy would make the next without end. Each cycle is an error
/// at the field that closes it.
/// </summary>
internal static class TemplateCopyCycles
{
    public static List<ContentError> Find(IReadOnlyDictionary<string, HashSet<TemplateCopy>> copies)
    {
        var errors = new List<ContentError>();
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        var files = copies.Keys.Order(StringComparer.Ordinal).ToList();
        foreach (var file in files) Visit(file, copies, done, path, errors);
        return errors;
    }

    private static void Visit(string file, IReadOnlyDictionary<string, HashSet<TemplateCopy>> copies, HashSet<string> done,
        List<string> path, List<ContentError> errors)
    {
        if (done.Contains(file)) return;
        path.Add(file);
        if (copies.TryGetValue(file, out var edges))
        {
            foreach (var edge in edges.OrderBy(e => e.Line).ThenBy(e => e.Column))
            {
                var at = path.IndexOf(edge.Template);
                if (at >= 0)
                {
                    var cycle = string.Join(" -> ", path.Skip(at).Append(edge.Template));
                    errors.Add(new ContentError(edge.File, edge.Line, edge.Column, edge.Object, edge.Field,
                        $"template cycle through copies made on creation: {cycle} (each copy would make the next without end)"));
                    continue;
                }
                Visit(edge.Template, copies, done, path, errors);
            }
        }
        path.RemoveAt(path.Count - 1);
        done.Add(file);
    }
}
