using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Tweening;

/// <summary>
/// A headless engine with one object to move, and a way to run code inside a frame's per-frame step, where game
/// behaviours start their motions.
/// </summary>
internal sealed class MotionFixture
{
    public MotionFixture(float frameTime = 0.25f)
    {
        Host = new HeadlessHost(frameTime).Load(e =>
        {
            Subject = e.CreateObject("subject");
            Runner = Subject.AddComponent<FrameRunner>();
        });
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameObject Subject { get; private set; } = null!;
    public Transform Transform => Subject.Transform;
    public MotionSystem System => Engine.GetOrAddSystem<MotionSystem>();
    /// <summary>A behaviour of the subject, for starting routines beside motions.</summary>
    public Behaviour Runner { get; private set; } = null!;

    /// <summary>Runs one frame whose per-frame step calls <paramref name="action"/>.</summary>
    public void StepWith(Action action)
    {
        ((FrameRunner)Runner).Pending = action;
        Host.Step();
    }

    /// <summary>Runs frames, recording <paramref name="read"/> after each one.</summary>
    public List<float> Record(int frames, Func<float> read)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            values.Add(read());
        }
        return values;
    }

    private sealed class FrameRunner : Behaviour
    {
        public Action? Pending;

        protected override void Update()
        {
            var action = Pending;
            Pending = null;
            action?.Invoke();
        }
    }
}
