using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace Swingfall.Platform;

/// <summary>
/// Reads and parses scene files, and the templates they name, on a worker thread ahead of need, so a later load only
/// builds objects. The worker only parses: it never builds an object nor touches an engine. Each file is parsed once,
/// by whichever thread asks first; a load that asks for a file the worker is parsing waits for it.
/// </summary>
internal sealed class ParseAhead
{
    // As much stack as the main thread has: the parser nests as deep as the file does.
    private const int WorkerStackBytes = 8 * 1024 * 1024;

    private const string TemplateFolder = "templates/";

    private readonly string _contentRoot;
    private readonly ConcurrentDictionary<string, Lazy<ParsedFile>> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _skip;
    private volatile bool _stopped;
    private Thread? _worker;

    /// <param name="contentRoot">The content folder the paths are relative to.</param>
    /// <param name="skip">Files already parsed on the main thread: the worker leaves them (and what they name) alone.</param>
    public ParseAhead(string contentRoot, IEnumerable<string> skip)
    {
        _contentRoot = contentRoot;
        _skip = new HashSet<string>(skip, StringComparer.Ordinal);
    }

    /// <summary>Starts the worker on <paramref name="scenes"/>, in order, each followed by the templates it names.</summary>
    public void Start(IReadOnlyList<string> scenes)
    {
        var queue = new List<string>(scenes);
        _worker = new Thread(() => Work(queue), WorkerStackBytes)
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "scene files ahead",
        };
        _worker.Start();
    }

    /// <summary>Stops the worker after the file it is on; files already parsed stay available.</summary>
    public void Stop() => _stopped = true;

    /// <summary>
    /// The parsed <paramref name="path"/>, when it was queued (parsed now on this thread if the worker has not come to
    /// it, awaited if the worker is on it); null when it was never queued.
    /// </summary>
    public ParsedFile? Take(string path) => _files.TryGetValue(path, out var file) ? file.Value : null;

    /// <summary>Waits until the worker has parsed every file it was given (for tests and probes).</summary>
    public void WaitForAll() => _worker?.Join();

    private Lazy<ParsedFile> Queue(string path) =>
        _files.GetOrAdd(path, p => new Lazy<ParsedFile>(() => ParsedFile.Read(_contentRoot, p), LazyThreadSafetyMode.ExecutionAndPublication));

    private void Work(List<string> scenes)
    {
        var seen = new HashSet<string>(_skip, StringComparer.Ordinal);
        var pending = new Stack<string>();
        foreach (var scene in scenes)
        {
            pending.Push(scene);
            while (pending.Count > 0 && !_stopped)
            {
                var path = pending.Pop();
                if (!seen.Add(path)) continue;
                ParsedFile file;
                try
                {
                    file = Queue(path).Value;
                }
                catch (Exception)
                {
                    // Kept by the file's entry: the load that takes it meets the same failure as a cold read would.
                    continue;
                }
                if (file.Root is { } root) PushTemplates(root, seen, pending);
            }
        }
    }

    /// <summary>Every value of the file that names a template file not yet seen.</summary>
    private static void PushTemplates(YamlNode node, HashSet<string> seen, Stack<string> pending)
    {
        switch (node)
        {
            case YamlScalarNode { Value: { } text }
                when text.StartsWith(TemplateFolder, StringComparison.Ordinal) && text.EndsWith(".yaml", StringComparison.Ordinal) && !seen.Contains(text):
                pending.Push(text);
                break;
            case YamlSequenceNode list:
                foreach (var item in list.Children) PushTemplates(item, seen, pending);
                break;
            case YamlMappingNode map:
                foreach (var (_, value) in map.Children) PushTemplates(value, seen, pending);
                break;
        }
    }
}
