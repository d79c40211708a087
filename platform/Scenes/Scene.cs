/*
 * Keeps a scene's top-level objects in order and without duplicates; the methods here change only
 * that list, so the caller must set each object's own scene, as SceneManager does.
 */
namespace Swingfall.Platform;

/// <summary>A loaded scene: a name, its index in the build list (-1 when outside it) and its top-level objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    public ListView<GameObject> RootObjects => new(_roots);

    internal void AddRoot(GameObject go)
    {
        // Adding a root again keeps its present place.
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void MakeRoomForRoots(int spare) => _roots.EnsureCapacity(_roots.Count + spare);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        // The object is already out, so the count is its last valid index: in A, B, C, moving A to
        // 9 clamps to 2 and gives B, C, A.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
