using System.Runtime.InteropServices;

namespace Pathrovo.WebView.Native;

internal static partial class LibC
{
    const int DupCloseOnExec = 1030; // F_DUPFD_CLOEXEC
    const int SetParentDeathSignal = 1; // PR_SET_PDEATHSIG
    const int Kill = 9; // SIGKILL: also ends a stopped process

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command, int lowest);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int prctl(int option, nint argument2, nint argument3, nint argument4, nint argument5);

    [LibraryImport("libc")]
    private static partial int getppid();

    [LibraryImport("libc", EntryPoint = "_exit")]
    public static partial void Exit(int status);

    /// <summary>A copy of the descriptor that no program started from here inherits (the browser's helper processes).</summary>
    public static int DupPrivate(int fd) => fcntl(fd, DupCloseOnExec, 3);

    /// <summary>
    /// Asks Linux to kill this process when <paramref name="parent"/> ends, even while this one is stopped; false when
    /// the parent has ended already (it died before the request was made).
    /// </summary>
    public static bool DieWithParent(int parent)
    {
        prctl(SetParentDeathSignal, Kill, 0, 0, 0);
        return getppid() == parent;
    }
}
