/*
 * Compares the steady cost of many playing tweens with the cost of restarting some of them. Setup
 * builds one host for each case through the same helper, which picks the tween type by index and
 * writes its settings by reflection, then runs ten frames in each host. The restarting case keeps
 * its tween components in an array, so the benchmark can toggle them directly before stepping
 * their host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;
using Tween;

namespace Swingfall.Bench;

/// <summary>
/// One engine frame with 1,000 keyframe tween components playing (position, rotation, scale and image colour in equal
/// parts, three keys each), and a frame in which 100 of them are switched off and on again, each restart building a
/// fresh tweener.
/// </summary>
[MemoryDiagnoser]
public class KeyframeTweenBenchmarks
{
    private HeadlessHost _playing = null!;
    private HeadlessHost _restarting = null!;
    private Behaviour[] _restarted = null!;

    [GlobalSetup]
    public void Setup()
    {
        _playing = new HeadlessHost().Load(e =>
        {
            for (var i = 0; i < 1000; i++)
                AddTween(e.CreateObject("Tweened" + i), i);
        });
        _playing.RunFrames(10);

        _restarted = new Behaviour[100];
        _restarting = new HeadlessHost().Load(e =>
        {
            for (var i = 0; i < _restarted.Length; i++)
                _restarted[i] = AddTween(e.CreateObject("Restarted" + i), i);
        });
        _restarting.RunFrames(10);
    }

    [Benchmark]
    public void Frame_with_1000_tweens() => _playing.Step();

    [Benchmark]
    public void Frame_restarting_100_tweens()
    {
        foreach (var b in _restarted)
        {
            // Both writes are needed: setting true on a component that is already enabled would be
            // no change and so no restart.
            b.Enabled = false;
            b.Enabled = true;
        }
        _restarting.Step();
    }

    private static Behaviour AddTween(GameObject go, int i)
    {
        Behaviour tween;
        object keys;
        // Gives 250 of each type among 1,000 objects and 25 of each among 100.
        switch (i % 4)
        {
            case 0:
                tween = go.AddComponent<PositionTween>();
                keys = Vectors(Vector3.Zero, Axis.Up, Vector3.UnitX);
                break;
            case 1:
                tween = go.AddComponent<RotationTween>();
                keys = Vectors(Vector3.Zero, new Vector3(0, 0, 270), new Vector3(30, 0, 0));
                break;
            case 2:
                tween = go.AddComponent<ScaleTween>();
                keys = Vectors(Vector3.One, new Vector3(1.5f), new Vector3(0.5f));
                break;
            default:
                // The image is added first so that it is already on the object when its colour
                // tween arrives.
                go.AddComponent<Image>();
                tween = go.AddComponent<ImageColorTween>();
                keys = new[]
                {
                    new ColorKeyframe { value = Color.White, nTime = 0f },
                    new ColorKeyframe { value = Color.Red, nTime = 0.5f },
                    new ColorKeyframe { value = Color.Clear, nTime = 1f },
                };
                break;
        }
        Set(tween, "keys", keys);
        // Durations run from 0.5 to 1.1 s in seven steps, so the tweens do not all end in the same
        // frame: i = 10 gives 0.5 + 3 × 0.1 = 0.8.
        Set(tween, "duration", 0.5f + i % 7 * 0.1f);
        // Parity follows the type switch above, so position and scale tweens get true while
        // rotation and colour tweens get false.
        Set(tween, "wrap", i % 2 == 0);
        return tween;
    }

    private static Vec3Keyframe[] Vectors(params Vector3[] values)
    {
        var keys = new Vec3Keyframe[values.Length];
        // Keys sit half a unit apart, so three values land on 0, 0.5 and 1; a fourth would fall at
        // 1.5, past the last time used here.
        for (var k = 0; k < keys.Length; k++)
            keys[k] = new Vec3Keyframe { value = values[k], nTime = k * 0.5f };
        return keys;
    }

    /// <summary>
    /// Looks the field up by name on the component's runtime type. A name that is not found fails
    /// here with a null reference, and the value must match the field's type, so renaming a tween
    /// field breaks this only at run time.
    /// </summary>
    private static void Set(object component, string field, object value) =>
        DesignerFields.Find(component.GetType(), field)!.SetValue(component, value);
}
