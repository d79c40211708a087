using System.Runtime.InteropServices;

namespace Swingfall.Desktop;

/// <summary>
/// Keeps native libraries from writing to standard error for a while: the sound library prints dozens of lines when a
/// machine has no sound card, and the game says it in one. Everything is put back on <see cref="Dispose"/>.
/// </summary>
public sealed partial class NativeErrorOutput : IDisposable
{
    private const int ErrorDescriptor = 2;
    private readonly int _saved = -1;

    private NativeErrorOutput()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        Console.Error.Flush();
        var sink = Open("/dev/null", 1 /* O_WRONLY */);
        if (sink < 0) return;
        _saved = Dup(ErrorDescriptor);
        if (_saved >= 0) Dup2(sink, ErrorDescriptor);
        Close(sink);
    }

    /// <summary>Standard error goes nowhere until the result is disposed.</summary>
    public static NativeErrorOutput Silence() => new();

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, ErrorDescriptor);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
