namespace Swingfall.Tests.Replays;

/// <summary>A throwaway copy of the repository's content folder, for runs of a level that a test changes on purpose.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("swingfall-content-").FullName;
        var source = Swingfall.Platform.ContentFolder.Default();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Replaces the one occurrence of <paramref name="text"/> in the content file <paramref name="relative"/>.</summary>
    public void Edit(string relative, string text, string replacement)
    {
        var path = Path.Combine(Root, relative);
        var content = File.ReadAllText(path);
        var at = content.IndexOf(text, StringComparison.Ordinal);
        Assert.True(at >= 0 && content.IndexOf(text, at + 1, StringComparison.Ordinal) < 0, $"'{text}' is not once in {relative}");
        File.WriteAllText(path, content[..at] + replacement + content[(at + text.Length)..]);
    }

    /// <summary>Sets the position of the object named <paramref name="name"/> (its line right after the name) in a scene file.</summary>
    public void Move(string relative, string name, string position)
    {
        var path = Path.Combine(Root, relative);
        var content = File.ReadAllText(path);
        var pattern = new System.Text.RegularExpressions.Regex($@"(name: {System.Text.RegularExpressions.Regex.Escape(name)}\n(?:\s+tag: \S+\n)?\s+position: )\[[^\]]*\]");
        Assert.Single(pattern.Matches(content));
        File.WriteAllText(path, pattern.Replace(content, "${1}" + position));
    }

    public void Dispose() => Directory.Delete(Root, true);
}
