using System.Runtime.InteropServices;

namespace Pathrovo.WebView.Native;

internal static partial class LibC
{
    const int DupCloseOnExec = 1030; // F_DUPFD_CLOEXEC

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command, int lowest);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int dup2(int from, int to);

    /// <summary>A copy of the descriptor that no program started from here inherits (the browser's helper processes).</summary>
    public static int DupPrivate(int fd) => fcntl(fd, DupCloseOnExec, 3);
}
