namespace Swingfall.Desktop;

/// <summary>
/// An opt-in trace of a window run's start: with SWINGFALL_START_TRACE set, each step of the start prints one line on
/// standard error with its time in milliseconds and the thread it ran on. Set the variable to the launch's time in
/// Unix nanoseconds (<c>SWINGFALL_START_TRACE=$(date +%s%N) swingfall ...</c>) to count from the process's start; any
/// other value counts from the first step. Off, a step costs one test of a static field.
/// </summary>
public static class StartTrace
{
    public const string EnvironmentVariable = "SWINGFALL_START_TRACE";

    // A launch time in Unix nanoseconds is past this (2001); a smaller value only turns the trace on.
    private const long EarliestLaunch = 1_000_000_000_000_000_000;

    private static readonly bool On;
    private static readonly long OriginTicks;

    static StartTrace()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(value)) return;
        On = true;
        OriginTicks = long.TryParse(value, out var launched) && launched > EarliestLaunch
            ? DateTime.UnixEpoch.Ticks + launched / 100
            : DateTime.UtcNow.Ticks;
    }

    /// <summary>Prints that the start reached <paramref name="step"/>, when the trace is on.</summary>
    public static void Mark(string step)
    {
        if (!On) return;
        var ms = (DateTime.UtcNow.Ticks - OriginTicks) / (double)TimeSpan.TicksPerMillisecond;
        Console.Error.WriteLine($"start {ms,7:F1} ms  [thread {Environment.CurrentManagedThreadId,2}] {step}");
    }
}
