using System.Text;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// Loading a scene file of 2,000 objects: 200 groups, each a parent with a mesh, a label and a behaviour whose designer
/// fields take vectors, a colour, a list, a record and a reference, and nine children of which three are copies of a
/// template. "Cold" reads and parses the file again; "Warm" reuses the parsed file, as a reload does.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private string _root = "";
    private Engine _engine = null!;

    /// <summary>A behaviour with designer fields of several kinds, as level objects have.</summary>
    public sealed class Tuning : Behaviour
    {
        [Designer] public int count;
        [Designer] public float speed;
        [Designer] public System.Numerics.Vector3 offset;
        [Designer] public Color tint;
        [Designer] public List<int> steps = new();
        [Designer] public GameObject? target;
    }

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("swingfall-bench-content-").FullName;
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        File.WriteAllText(Path.Combine(_root, "templates", "peg.yaml"), """
            objects:
              - name: Peg
                components:
                  - MeshFilter: {mesh: cylinder}
                  - Tuning: {count: 1, speed: 0.5}
            """);
        var text = new StringBuilder("objects:\n");
        for (var g = 0; g < 200; g++)
        {
            text.Append($"  - name: Group {g}\n    id: g{g}\n    position: [{g}, {-g * 2}, 0]\n    rotation: [0, {g % 360}, 0]\n");
            text.Append("    components:\n      - MeshFilter: {mesh: sphere}\n");
            text.Append($"      - Label3D: {{text: \"{g}\", size: 0.4, color: \"#FFFFFF\"}}\n");
            text.Append($"      - Tuning: {{count: {g}, speed: 1.5, offset: [0, 1, 0], tint: \"#FF8800\", steps: [1, 2, 3], target: {{ref: g{(g + 1) % 200}}}}}\n");
            text.Append("    children:\n");
            for (var c = 0; c < 9; c++)
            {
                if (c % 3 == 0)
                    text.Append($"      - template: templates/peg.yaml\n        name: Peg {c}\n        position: [{c}, 0, 0]\n        components:\n          - Tuning: {{count: {c}}}\n");
                else
                    text.Append($"      - name: Child {c}\n        position: [{c}, 0, 1]\n        scale: 0.5\n        components:\n          - Tuning: {{count: {c}, tint: [1, 0, 0]}}\n");
            }
        }
        File.WriteAllText(Path.Combine(_root, "scenes", "Big.yaml"), text.ToString());

        _engine = new Engine();
        var catalog = _engine.GetOrAddSystem<AssetCatalog>();
        catalog.ContentRoot = _root;
        RenderAssets.Register(catalog);
        _engine.GetOrAddSystem<SceneFiles>().Types.AddAssembly(typeof(SceneLoadBenchmarks).Assembly);
        _engine.Scenes.SetBuildList([new FileScene("scenes/Big.yaml")]);
        _engine.Scenes.LoadSceneNow(0);
        if (_engine.Log.ErrorCount > 0) throw new InvalidOperationException(_engine.Log.LastError);
        var count = 0;
        foreach (var root in _engine.Scenes.ActiveScene.RootObjects) count += 1 + CountDescendants(root);
        if (count != 2000) throw new InvalidOperationException($"The scene has {count} objects, not 2,000.");
    }

    private static int CountDescendants(GameObject go)
    {
        var n = 0;
        foreach (var c in go.Transform.Children) n += 1 + CountDescendants(c.GameObject);
        return n;
    }

    [Benchmark]
    public int Warm2000Objects()
    {
        _engine.Scenes.LoadSceneNow(0);
        return _engine.Scenes.ActiveScene.RootObjects.Count;
    }

    [Benchmark]
    public int Cold2000Objects()
    {
        _engine.GetOrAddSystem<SceneFiles>().ClearCache();
        _engine.Scenes.LoadSceneNow(0);
        return _engine.Scenes.ActiveScene.RootObjects.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);
}
