using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

/// <summary>
/// A behaviour that writes "label.Step" for every step it runs into <see cref="Lines"/>, and can run a hook from its
/// per-frame step. The label is a designer field, so copies of a template keep it.
/// </summary>
internal sealed class StepLog : Behaviour
{
    public static readonly List<string> Lines = new();

    [Designer] public string Label = "?";
    public Action<StepLog>? OnUpdate;

    protected override void Awake() => Lines.Add(Label + ".Awake");
    protected override void OnEnable() => Lines.Add(Label + ".OnEnable");
    protected override void Start() => Lines.Add(Label + ".Start");
    protected override void FixedUpdate() => Lines.Add(Label + ".FixedUpdate");
    protected override void Update()
    {
        Lines.Add(Label + ".Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Lines.Add(Label + ".LateUpdate");
    protected override void OnDisable() => Lines.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Lines.Add(Label + ".OnDestroy");

    /// <summary>Adds a logging object while a scene loads (creation steps wait until the whole scene exists).</summary>
    public static StepLog Add(Engine engine, string label, Transform? parent = null)
    {
        var log = engine.CreateObject(label, parent).AddComponent<StepLog>();
        log.Label = label;
        return log;
    }

    /// <summary>A template carrying a logging behaviour with this label.</summary>
    public static GameObject Template(string label)
    {
        var t = new GameObject(label);
        t.AddComponent<StepLog>().Label = label;
        return t;
    }

    /// <summary>The lines logged since the last call, and a fresh start.</summary>
    public static List<string> Take()
    {
        var copy = new List<string>(Lines);
        Lines.Clear();
        return copy;
    }
}
