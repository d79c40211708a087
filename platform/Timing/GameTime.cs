namespace Swingfall.Platform;

/// <summary>
/// The engine's clock. Logic reads time only from here, never from the wall clock, so a headless run that advances a
/// fixed step per frame is exactly repeatable. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// A timed wait (a routine's, a delayed call's, a real-time delay's) ends on the first frame at which its time is
    /// reached within this many seconds. Frame times add up in single precision, so five frames of 0.01 s fall a few
    /// nanoseconds short of 0.05 s; without the allowance such a wait would take a sixth frame.
    /// </summary>
    public const double WaitTolerance = 1e-4;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the previous frame (the fixed step while physics steps run).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in scaled seconds (0.02 by default).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.");
    }

    /// <summary>The most physics steps one frame may run to catch up; time beyond that is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds since start.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since start, ignoring the time scale.</summary>
    public float RealTime => (float)RealTimeAsDouble;

    public double RealTimeAsDouble { get; private set; }

    /// <summary>Scaled time of the physics steps run so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Multiplies every scaled duration; 0 pauses scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
    }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame rate the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The current UTC time as the host's clock tells it.</summary>
    public DateTime UtcNow => Clock();

    /// <summary>Where <see cref="UtcNow"/> comes from; the headless host gives a fixed start plus the run's real time.</summary>
    public Func<DateTime> Clock { get; set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    internal GameTime()
    {
        var epoch = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Clock = () => epoch.AddSeconds(RealTimeAsDouble);
    }

    internal void BeginFrame(float realDelta)
    {
        realDelta = Math.Max(0f, realDelta);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * _timeScale;
        RealTimeAsDouble += realDelta;
        TimeAsDouble += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += _fixedDeltaTime;
}
