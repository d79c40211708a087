using System.Runtime.InteropServices;
using Swingfall.Desktop;

namespace Swingfall.Bench.Session;

/// <summary>
/// The calling thread's processor time (see <see cref="ProcessorClock"/>): a frame's processor time is the work it did,
/// while its wall time also holds the time the thread waited for a core on a busy machine; and the thread's id.
/// </summary>
internal static partial class ThreadClock
{
    public static double Milliseconds() => ProcessorClock.ThreadMilliseconds();

    /// <summary>The system's id of the calling thread (the runtime's events name threads by it).</summary>
    public static int ThreadId() => OperatingSystem.IsLinux() ? gettid() : Environment.CurrentManagedThreadId;

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int gettid();
}
