using System.Runtime.InteropServices;

namespace Swingfall.App.Solver.Generation;

/// <summary>
/// Lowers the calling thread's scheduling priority, so work on it yields to the window's thread. .NET keeps
/// <see cref="Thread.Priority"/> to itself on Linux, so there the thread's nice value is raised by the system call.
/// </summary>
internal static class BackgroundPriority
{
    /// <summary>The nice value of a background thread: well below the window's 0, not the lowest.</summary>
    private const int Nice = 10;

    public static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A failure leaves the thread at normal priority: slower frames on a busy machine, never a wrong result.
        _ = SetPriority(0, GetThreadId(), Nice);
    }

    // Plain integers cross unchanged, so the classic import needs none of the generated marshalling (nor unsafe code).
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();
#pragma warning restore SYSLIB1054
}
