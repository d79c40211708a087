/*
 * Prepares broken content folders, replays and data folders on disk, then runs the built program
 * once for each case of BadInputTable. The constructor works in a fixed order: paths, files, the
 * lock and only then the runs, because a started process may read its files at once. Each run is
 * kept as a task in _runs under the case's name, and a caller gets its result by awaiting Of.
 * Dispose waits for the runs, then frees the lock and deletes the folder they read.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Swingfall.App;
using Swingfall.Platform;

namespace Swingfall.Tests.App.BadInput;

/// <summary>
/// Makes the files of <see cref="BadInputTable"/> in a folder of its own and starts every case at once, a few
/// processes per core, so the table costs about the time of its slowest runs. Holds the lock of the "locked" data
/// folder while the cases run, as a copy of the game would.
/// </summary>
public sealed class BadInputFixture : IDisposable
{
    /// <summary>
    /// Handed to RunAsync only once a slot is held, so time spent queueing does not count against
    /// it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly ConcurrentDictionary<string, Task<BuiltProgram.Result>> _runs = new();
    private readonly DataFolderLock _lock;

    public BadInputFixture()
    {
        Root = Directory.CreateTempSubdirectory("swingfall-bad-input-").FullName;
        Shipped = Path.Combine(ContentFolder.Default(), "replays", "Level01.json");
        MakeContentFolders();
        MakeReplays();
        MakeDataFolders();
        // Taken after MakeDataFolders has made the folder and before any run starts, since the
        // case on {dir}/locked must find it held.
        _lock = DataFolderLock.TryTake(Path.Combine(Root, "locked"), out var problem) ?? throw new InvalidOperationException(problem);
        // Half the processors, but at least two: 16 give 8 slots, and 2 give 2 rather than 1.
        var slots = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount / 2));
        foreach (var c in BadInputTable.All)
            if (!_runs.TryAdd(c.Name, Run(c, slots))) throw new InvalidOperationException($"two cases are named '{c.Name}'");
    }

    public string Root { get; }

    public string Shipped { get; }

    /// <summary>
    /// Hands out the task begun in the constructor, so asking twice does not run the program twice;
    /// a name not in the table throws KeyNotFoundException.
    /// </summary>
    public Task<BuiltProgram.Result> Of(BadInputCase c) => _runs[c.Name];

    /// <summary>
    /// Run splits the result at spaces, so none of the three paths may hold one.
    /// </summary>
    public string Expand(string text, string data) =>
        text.Replace("{dir}", Root, StringComparison.Ordinal).Replace("{data}", data, StringComparison.Ordinal)
            .Replace("{shipped}", Shipped, StringComparison.Ordinal);

    private async Task<BuiltProgram.Result> Run(BadInputCase c, SemaphoreSlim slots)
    {
        await slots.WaitAsync();
        try
        {
            var data = Directory.CreateTempSubdirectory("swingfall-bad-input-data-").FullName;
            var args = Expand(c.Args, data).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var environment = new Dictionary<string, string?> { ["DISPLAY"] = c.Display };
            return await BuiltProgram.RunAsync(args, data, environment, Limit);
        }
        finally
        {
            slots.Release();
        }
    }

    private const string Start = "objects:\n  - name: Start\n";
    private const string Level = "objects:\n  - name: Floor\n";

    // A small content folder: a start scene and one level, with the files given laid over it.
    private void Content(string name, params (string Path, string Text)[] files)
    {
        // The defaults go first and the case's files last, so a file with the same path replaces
        // its default, as start-only does with build.yaml.
        var root = Path.Combine(Root, name);
        Write(root, "build.yaml", "build:\n  - scenes/Start.yaml\n  - scenes/L1.yaml\n");
        Write(root, "scenes/Start.yaml", Start);
        Write(root, "scenes/L1.yaml", Level);
        foreach (var (path, text) in files) Write(root, path, text);
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string Component(string obj, string component) =>
        $"objects:\n  - name: {obj}\n    components:\n      - {component}\n";

    /// <summary>
    /// With a one-digit capacity the brace after poolObjectPrefab opens at column 47, the place the
    /// cycle messages name; a longer number would move it.
    /// </summary>
    private static string Pool(string obj, string capacity, string template) =>
        Component(obj, $"Pool: {{capacity: {capacity}, poolObjectPrefab: {{template: {template}}}}}");

    private void MakeContentFolders()
    {
        Directory.CreateDirectory(Path.Combine(Root, "nobuild", "scenes"));
        Content("open-bracket", ("scenes/L1.yaml", "objects:\n  - name: A\n    position: [0, 1\n  - name: B\n"));
        Content("open-brace", ("scenes/L1.yaml", "objects:\n  - name: A\n    components: [{Camera: {fieldOfView: 3}\n  - name: B\n"));
        Content("self-alias", ("scenes/L1.yaml", "objects: &a [*a]\n"));
        Content("deep-lists", ("scenes/L1.yaml", "objects: " + new string('[', 100_000) + new string(']', 100_000) + "\n"));
        var children = new StringBuilder("objects: [");
        for (var i = 0; i < 20_000; i++) children.Append("{name: N, children: [");
        for (var i = 0; i < 20_000; i++) children.Append("]}");
        Content("deep-children", ("scenes/L1.yaml", children.Append("]\n").ToString()));
        Content("self-pool", ("templates/self.yaml", Pool("Self", "1", "templates/self.yaml")));
        // Each later line holds ten aliases of the line before, so a unfolds to 10 items, b to 100
        // and i to 1,000,000,000. The cast below is needed because c - 1 is an int and would print
        // as a number.
        var bomb = new StringBuilder("a: &a [x, x, x, x, x, x, x, x, x, x]\n");
        for (var c = 'b'; c <= 'i'; c++)
            bomb.Append($"{c}: &{c} [{string.Join(", ", Enumerable.Repeat($"*{(char)(c - 1)}", 10))}]\n");
        Content("alias-bomb", ("scenes/L1.yaml", bomb.ToString()));
        Content("pool-pair", ("templates/a.yaml", Pool("A", "1", "templates/b.yaml")), ("templates/b.yaml", Pool("B", "1", "templates/a.yaml")));
        Content("pool-huge", ("scenes/L1.yaml", Component("P", "Pool: {capacity: 1000000000}")));
        Content("pool-negative", ("scenes/L1.yaml", Component("P", "Pool: {capacity: -1}")));
        Content("count-high", ("scenes/L1.yaml", Component("P", "BallsManager: {insialazeCount: 11}")));
        Content("count-zero", ("scenes/L1.yaml", Component("P", "BallsManager: {insialazeCount: 0}")));
        Content("distance-zero", ("scenes/L1.yaml", Component("T", "TailsMovmenet: {recoredDistance: 0}")));
        Content("distance-high", ("scenes/L1.yaml", Component("T", "TailsMovmenet: {recoredDistance: 1.5}")));
        Content("smooth-zero", ("scenes/L1.yaml", Component("C", "CameraFollow: {smothnes: 0}")));
        Content("fov-zero", ("scenes/L1.yaml", Component("Cam", "Camera: {fieldOfView: 0}")));
        Content("gate-range", ("scenes/L1.yaml", Component("G", "Gate: {minCount: 5, maxCount: 2}")));
        var mesh = Component("Q", "MeshRenderer: {sharedMaterial: materials/m.mat}");
        Content("texture-missing", ("scenes/L1.yaml", mesh), ("materials/m.mat", "color: \"#FFFFFF\"\ntexture: textures/none.png\n"));
        Content("texture-bad", ("scenes/L1.yaml", mesh), ("materials/m.mat", "color: \"#FFFFFF\"\ntexture: textures/bad.png\n"),
            ("textures/bad.png", "not a picture"));
        Content("start-only", ("build.yaml", "build:\n  - scenes/Start.yaml\n"));
        Content("duplicate-key", ("scenes/L1.yaml", "objects:\n  - name: A\n    name: B\n"));
        // The padding is a YAML comment of 5,120 KB, so the scene stays valid and only the 4,096
        // KB limit can refuse it.
        Content("huge-scene", ("scenes/L1.yaml", Level + "# " + new string('x', 5 * 1024 * 1024) + "\n"));
        Content("pipe-scene");
        // Content has written a plain file here, and mkfifo refuses a path that exists, so that
        // file goes first. The build list still names the scene.
        File.Delete(Path.Combine(Root, "pipe-scene", "scenes", "L1.yaml"));
        MakePipe(Path.Combine(Root, "pipe-scene", "scenes", "L1.yaml"));
        Content("build-folder");
        File.Delete(Path.Combine(Root, "build-folder", "build.yaml"));
        Directory.CreateDirectory(Path.Combine(Root, "build-folder", "build.yaml"));
    }

    private void MakeReplays()
    {
        var dir = Path.Combine(Root, "replays");
        Directory.CreateDirectory(dir);
        // Changes one field in a fresh parse of the shipped replay, so nothing else can cause the
        // refusal and no change carries over to the next file. Setting a field to null keeps its
        // key with a JSON null; it does not remove it.
        void Replay(string name, Action<JsonObject> change)
        {
            var replay = JsonNode.Parse(File.ReadAllText(Shipped))!.AsObject();
            change(replay);
            File.WriteAllText(Path.Combine(dir, name), replay.ToJsonString());
        }
        Replay("taps-null.json", r => r["taps"] = null);
        Replay("checkpoints-null.json", r => r["checkpoints"] = null);
        Replay("checkpoint-null.json", r => r["checkpoints"]!.AsArray()[1] = null);
        Replay("screen-null.json", r => r["screen"] = null);
        Replay("frame-time.json", r => r["frameTime"] = 1e-30);
        Replay("frame-time-slow.json", r => r["frameTime"] = 1);
        Replay("unknown-level.json", r => r["level"] = "Nowhere");
        File.WriteAllText(Path.Combine(dir, "not-json.json"), "{\"level\": \"Level01\",\n \"taps\": [3,, 4]}");
        File.WriteAllText(Path.Combine(dir, "deep.json"), "{\"expected\": " + new string('[', 100) + new string(']', 100) + "}");
        File.WriteAllText(Path.Combine(dir, "huge.json"), "{\"level\": \"" + new string('x', 2 * 1024 * 1024) + "\"}");
        Directory.CreateDirectory(Path.Combine(dir, "folder.json"));
        MakePipe(Path.Combine(dir, "pipe.json"));
    }

    private void MakeDataFolders()
    {
        Directory.CreateDirectory(Path.Combine(Root, "pipe-store"));
        MakePipe(Path.Combine(Root, "pipe-store", KeyValueStore.FileName));
        Directory.CreateDirectory(Path.Combine(Root, "pipe-record", "GameData"));
        MakePipe(Path.Combine(Root, "pipe-record", "GameData", "playerdata.txt"));
        Directory.CreateDirectory(Path.Combine(Root, "bom-store"));
        // The escape puts the byte-order mark into the text itself, and UTF8Encoding(false) adds
        // none of its own, so the file starts with exactly one.
        File.WriteAllText(Path.Combine(Root, "bom-store", KeyValueStore.FileName),
            "\uFEFF{\"format\": \"swingfall-store\", \"version\": 1, \"ints\": {\"coins\": 5.0, \"nextLevel\": 2}}", new UTF8Encoding(false));
        Directory.CreateDirectory(Path.Combine(Root, "locked"));
    }

    /// <summary>
    /// Opening a pipe for reading blocks while nobody writes to it, which is the hang these cases
    /// provoke. A failed mkfifo ends the whole setup.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
    }

    public void Dispose()
    {
        // The runs still read Root, and one needs the lock held, so both go only after the last
        // run has ended.
        Task.WaitAll([.. _runs.Values]);
        _lock.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
