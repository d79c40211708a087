using System.Diagnostics.CodeAnalysis;

namespace Swingfall.Platform;

/// <summary>Where the game's content files live, and turning a reference in a content file into a path inside that folder.</summary>
public static class ContentFolder
{
    /// <summary>The file in the content folder that lists the build's scenes; its presence marks the folder.</summary>
    public const string BuildListFile = "build.yaml";

    /// <summary>
    /// The "content" folder of the repository: looked for beside the executable and in each folder above it, then in
    /// the working folder and each folder above it. Falls back to "content" in the working folder.
    /// </summary>
    public static string Default()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, BuildListFile))) return candidate;
            }
        }
        return Path.GetFullPath("content");
    }

    /// <summary>True when <paramref name="reference"/> names a file rather than a code-made asset: it has a folder or an extension.</summary>
    public static bool LooksLikePath(string reference) =>
        reference.Contains('/') || reference.Contains('\\') || Path.HasExtension(reference);

    /// <summary>
    /// The full path of <paramref name="relative"/> (forward slashes, relative to <paramref name="root"/>). Absolute
    /// paths and paths that climb out of the folder are refused: content files never reach other files.
    /// </summary>
    public static bool TryResolve(string root, string relative, [NotNullWhen(true)] out string? fullPath, out string problem)
    {
        fullPath = null;
        problem = "";
        if (Path.IsPathRooted(relative) || relative.Contains('\\'))
        {
            problem = $"'{relative}' must be a path relative to the content folder, with forward slashes";
            return false;
        }
        var rootFull = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(rootFull, relative));
        var prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            problem = $"'{relative}' points outside the content folder";
            return false;
        }
        fullPath = full;
        return true;
    }

    /// <summary>The path of <paramref name="fullPath"/> relative to <paramref name="root"/>, with forward slashes, for messages and caches.</summary>
    public static string Relative(string root, string fullPath) =>
        Path.GetRelativePath(Path.GetFullPath(root), fullPath).Replace('\\', '/');
}
