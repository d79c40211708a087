using Swingfall.Platform;
using Tween;

namespace Swingfall.Tests.Game.Tween;

/// <summary>
/// A headless engine with one behaviour to run a tweener's routine on, and a listener that writes down every call:
/// "set v" for a jump, "a>b t" for a move from a to b by the fraction t.
/// </summary>
internal sealed class TweenerFixture
{
    private sealed class RunnerBehaviour : Behaviour
    {
    }


    /// <param name="frameTime">0.25 s by default, so that every sum of frame times is exact.</param>
    public TweenerFixture(float frameTime = 0.25f)
    {
        RunnerBehaviour runner = null!;
        Host = new HeadlessHost(frameTime).Load(e => runner = e.CreateObject("runner").AddComponent<RunnerBehaviour>());
        Runner = runner;
    }

    public HeadlessHost Host { get; }

    /// <summary>The behaviour that runs the routines.</summary>
    public Behaviour Runner { get; }

    public List<string> Calls { get; } = new();

    /// <summary>Keyframes whose values are their own positions in the array: 0, 1, 2, …</summary>
    public static Keyframe<float>[] Keys(params float[] nTimes)
    {
        var keys = new Keyframe<float>[nTimes.Length];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe<float>(i, nTimes[i]);
        return keys;
    }

    /// <summary>Builds a tweener, hooks the recording listeners and starts its routine, between frames.</summary>
    public Tweener<float> Play(Keyframe<float>[] keys, float duration, float delay = 0f, bool wrap = false)
    {
        var tweener = new Tweener<float>(keys, duration, delay, wrap);
        tweener.OnSetValue += v => Calls.Add(FormattableString.Invariant($"set {v}"));
        tweener.OnMoveValue += (a, b, t) => Calls.Add(FormattableString.Invariant($"{a}>{b} {t}"));
        Runner.StartRoutine(tweener.Loop!);
        return tweener;
    }

    /// <summary>Runs <paramref name="frames"/> frames and returns the calls made in them.</summary>
    public List<string> Run(int frames)
    {
        var from = Calls.Count;
        Host.RunFrames(frames);
        return Calls.GetRange(from, Calls.Count - from);
    }

    /// <summary>
    /// The segments played so far, as "a>b": a segment ends with the call whose fraction is above 1, the one frame on
    /// which the tweener moves on.
    /// </summary>
    public List<string> Segments()
    {
        var segments = new List<string>();
        var open = false;
        foreach (var call in Calls)
        {
            if (call.StartsWith("set ", StringComparison.Ordinal)) continue;
            var parts = call.Split(' ');
            if (!open) segments.Add(parts[0]);
            open = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) <= 1f;
        }
        return segments;
    }
}
