using System.Numerics;
using Swingfall.Platform;
using Tween;

namespace Swingfall.Tests.Game.Tween;

/// <summary>
/// A headless scene with one object carrying a tween component whose designer fields are set by name before the scene
/// starts, the way a scene file sets them. Frames are 0.25 s, so every sum of frame times is exact.
/// </summary>
internal sealed class TweenScene<T> where T : Component, new()
{
    public TweenScene(Action<GameObject>? addTargets, params (string Field, object Value)[] fields)
    {
        Host = new HeadlessHost(0.25f).Load(e =>
        {
            Subject = e.CreateObject("subject");
            addTargets?.Invoke(Subject);
            Tween = Subject.AddComponent<T>();
            foreach (var (field, value) in fields)
                Set(Tween, field, value);
        });
    }

    public HeadlessHost Host { get; }
    public GameObject Subject { get; private set; } = null!;
    public T Tween { get; private set; } = null!;
    public Transform Transform => Subject.Transform;

    /// <summary>Runs frames, reading <paramref name="read"/> after each one.</summary>
    public List<TValue> Record<TValue>(int frames, Func<TValue> read)
    {
        var values = new List<TValue>();
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            values.Add(read());
        }
        return values;
    }

    public static void Set(object component, string field, object value) =>
        (DesignerFields.Find(component.GetType(), field) ?? throw new ArgumentException($"No designer field '{field}'."))
            .SetValue(component, value);
}

/// <summary>Designer keyframe lists for the tests.</summary>
internal static class DesignerKeys
{
    public static Vec3Keyframe[] Vectors(params (Vector3 Value, float NTime)[] keys) =>
        Array.ConvertAll(keys, k => new Vec3Keyframe { value = k.Value, nTime = k.NTime });

    public static FloatKeyframe[] Floats(params (float Value, float NTime)[] keys) =>
        Array.ConvertAll(keys, k => new FloatKeyframe { value = k.Value, nTime = k.NTime });

    public static ColorKeyframe[] Colors(params (Color Value, float NTime)[] keys) =>
        Array.ConvertAll(keys, k => new ColorKeyframe { value = k.Value, nTime = k.NTime });
}
