using System.Runtime.InteropServices;

namespace Swingfall.Bench.Session;

/// <summary>
/// The processor time the calling thread has used, from the system's per-thread clock: a frame's processor time is
/// the work it did (compiling and collecting on this thread included), while its wall time also holds the time the
/// thread waited for a core on a busy machine. Zero where the clock is missing.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID on Linux

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    public static double Milliseconds()
    {
        if (!Available || clock_gettime(ThreadCpuTimeId, out var t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private static bool Probe()
    {
        try { return clock_gettime(ThreadCpuTimeId, out _) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>The system's id of the calling thread (the runtime's events name threads by it).</summary>
    public static int ThreadId() => OperatingSystem.IsLinux() ? gettid() : Environment.CurrentManagedThreadId;

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int gettid();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
