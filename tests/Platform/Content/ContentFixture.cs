using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

public enum Mood
{
    Calm,
    Angry,
}

[DesignerRecord]
public sealed class Stat
{
    public string label = "";
    public int value;
    public Vector3 at;
}

/// <summary>A behaviour with a designer field of every kind a content file sets, and methods for bindings.</summary>
public sealed class Probe : Behaviour
{
    [Designer] public int count;
    [Designer] private float speed = 1f;
    [Designer] public string title = "";
    [Designer] public bool flag;
    [Designer] public Vector2 size;
    [Designer] public Vector3 offset;
    [Designer] public Quaternion turn = Quaternion.Identity;
    [Designer] public Color tint = Color.White;
    [Designer] public Mood mood;
    [Designer] public List<int> numbers = new();
    [Designer] public float[] weights = [];
    [Designer] public Stat stat = new();
    [Designer] public List<Stat> stats = new();
    [Designer] public GameObject? other;
    [Designer] public Transform? otherTransform;
    [Designer] public Probe? peer;
    [Designer] public GameObject? prefab;
    [Designer] public Mesh? mesh;
    [Designer] public BoundEvent onClick = new();
    [Designer] public BoundEvent onHold = new();
    [Designer] public IPing? ping;
    public int notDesigner;

    public readonly List<string> Calls = new();
    public int AwakeCount;
    public string? PeerTitleAtAwake;

    public float Speed => speed;

    protected override void Awake()
    {
        AwakeCount++;
        PeerTitleAtAwake = peer?.title;
    }

    public void Hit() => Calls.Add("Hit");
    public void Add(int n) => Calls.Add($"Add {n}");
    public void Scale(float f) => Calls.Add(FormattableString.Invariant($"Scale {f}"));
    public void Say(string s) => Calls.Add($"Say {s}");
    public void Set(bool b) => Calls.Add($"Set {b}");
    private void Feel(Mood m) => Calls.Add($"Feel {m}");

    // Calls that allocate nothing themselves, to show that a bound call does not either.
    public int Total;
    public void Count() => Total++;
    public void AddTotal(int n) => Total += n;
    public void AddMood(Mood m) => Total += (int)m;
    public bool Check() => true;
}

/// <summary>An interface that a designer field may hold: the first component of the object that has it.</summary>
public interface IPing
{
}

/// <summary>Another behaviour, for references that name the component type.</summary>
public sealed class Marker : Behaviour, IPing
{
    [Designer] public int id;
}

/// <summary>A content folder in a temporary directory and an engine set to read it, with the test types allowed.</summary>
public sealed class ContentFixture
{
    public ContentFixture()
    {
        Root = Directory.CreateTempSubdirectory("swingfall-content-").FullName;
        Host = new HeadlessHost();
        Assets = Host.Engine.GetOrAddSystem<AssetCatalog>();
        Assets.ContentRoot = Root;
        Assets.AddNamed("sphere", static () => new Mesh());
        Files = Host.Engine.GetOrAddSystem<SceneFiles>();
        Files.Types.AddAssembly(typeof(Probe).Assembly);
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public AssetCatalog Assets { get; }
    public SceneFiles Files { get; }

    public ContentFixture Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.Replace("\r\n", "\n"));
        return this;
    }

    /// <summary>Loads one scene file as the whole build and fails on any content error.</summary>
    public Scene LoadScene(string path)
    {
        Engine.Scenes.SetBuildList([new FileScene(path)]);
        Engine.Scenes.LoadSceneNow(0);
        if (Engine.Log.ErrorCount > 0) throw new InvalidOperationException(Engine.Log.LastError);
        return Engine.Scenes.ActiveScene;
    }

    public T Find<T>(string objectName) where T : Component =>
        Engine.FindObject(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");
}
