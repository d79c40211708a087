using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Runs an engine with no window: each frame advances a fixed time and takes the scripted pointer and keys. Tests,
/// the solver and replays use it, so every run is fast and exactly repeatable. Each host has an engine of its own, so
/// hosts on different threads run side by side; dispose a host to end its run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<InputKey> _keys = new();
    private bool _pointerHeld;
    private bool _clickBetween;
    private Vector2 _pointer;

    public HeadlessHost(float frameTime = 1f / 60f, ulong seed = 1)
    {
        FrameTime = frameTime;
        Engine = new Engine(seed);
        Engine.Log.Capture = true;
        Engine.Analytics.WriteToFile = false;
    }

    public Engine Engine { get; }

    /// <summary>Real seconds each frame advances.</summary>
    public float FrameTime { get; set; }

    /// <summary>The pretend screen size in pixels, for pointer positions and cameras.</summary>
    public Vector2 Screen
    {
        get => Engine.ScreenSize;
        set => Engine.ScreenSize = value;
    }

    /// <summary>When true (the default), an error in the log fails the frame with an exception that carries the message.</summary>
    public bool FailOnErrors { get; set; } = true;

    public long Frame => Engine.Time.FrameCount;

    /// <summary>Makes a one-scene build from <paramref name="build"/> and loads it now, before the first frame.</summary>
    public HeadlessHost Load(Action<Engine> build, string name = "Test")
    {
        var errorsBefore = Engine.Log.ErrorCount;
        Engine.Scenes.SetBuildList([new CodeScene(name, build)]);
        Engine.Scenes.LoadSceneNow(0);
        if (FailOnErrors && Engine.Log.ErrorCount > errorsBefore)
            throw new InvalidOperationException("The engine logged an error: " + Engine.Log.LastError);
        return this;
    }

    /// <summary>Runs one frame with the current pointer state and the keys pressed since the last frame.</summary>
    public void Step()
    {
        var errorsBefore = Engine.Log.ErrorCount;
        Engine.Input.BeginFrame(_pointerHeld, _pointer, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keys), _clickBetween);
        _keys.Clear();
        _clickBetween = false;
        Engine.Tick(FrameTime);
        if (FailOnErrors && Engine.Log.ErrorCount > errorsBefore)
            throw new InvalidOperationException("The engine logged an error: " + Engine.Log.LastError);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Destroys everything the run made; this thread then runs no engine until another is created or ticked.</summary>
    public void Dispose() => Engine.Shutdown();

    /// <summary>Runs frames for <paramref name="seconds"/> of real time (rounded up to whole frames).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Puts the pointer down at <paramref name="position"/> (the screen centre when omitted) from the next frame.</summary>
    public void PointerDown(Vector2? position = null)
    {
        _pointer = position ?? Screen / 2;
        _pointerHeld = true;
    }

    public void PointerMove(Vector2 position) => _pointer = position;

    public void PointerUp() => _pointerHeld = false;

    /// <summary>A tap: pointer down for one frame, up in the next.</summary>
    public void Tap(Vector2? position = null)
    {
        PointerDown(position);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>
    /// A click shorter than a frame: the pointer goes down at <paramref name="position"/> (the screen centre when
    /// omitted) and up again before the next frame, which sees the whole press.
    /// </summary>
    public void ShortClick(Vector2? position = null)
    {
        _pointer = position ?? Screen / 2;
        _pointerHeld = false;
        _clickBetween = true;
    }

    /// <summary>Presses <paramref name="key"/> in the next frame.</summary>
    public void PressKey(InputKey key) => _keys.Add(key);
}
