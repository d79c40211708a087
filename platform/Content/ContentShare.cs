using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Swingfall.Platform;

/// <summary>
/// What engines on one content folder may share because nothing changes it once made: scene and template files as
/// parsed, and sound clips as synthesised. A level tool that plays hundreds of short runs, each on an engine of its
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
}
