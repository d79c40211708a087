using System.Runtime.InteropServices;

namespace Swingfall.Desktop;

/// <summary>
/// Processor time used so far, from the system's clocks: by the calling thread (the work it did, compiling and
/// collecting on it included, where wall time also holds its waits for a core) and by the whole process. Zero where
/// the clocks are missing.
/// </summary>
public static partial class ProcessorClock
{
    private const int ProcessClock = 2; // CLOCK_PROCESS_CPUTIME_ID on Linux
    private const int ThreadClock = 3; // CLOCK_THREAD_CPUTIME_ID

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    /// <summary>Milliseconds of processor the calling thread has used.</summary>
    public static double ThreadMilliseconds() => Milliseconds(ThreadClock);

    /// <summary>Milliseconds of processor the whole process has used, on all its threads.</summary>
    public static double ProcessMilliseconds() => Milliseconds(ProcessClock);

    private static double Milliseconds(int clock)
    {
        if (!Available || clock_gettime(clock, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        try { return clock_gettime(ThreadClock, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
