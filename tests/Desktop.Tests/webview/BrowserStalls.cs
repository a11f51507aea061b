using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Tests.WebView;

/// <summary>Holds the browser back as a loaded machine does: stopped for a few to some tens of milliseconds at a time.</summary>
public static partial class BrowserStalls
{
    const int Stop = 19, Continue = 18;

    /// <summary>Stops and resumes whichever browser <paramref name="browserPid"/> names (0: none yet) until told to stop; leaves it running.</summary>
    public static void InBursts(Func<int> browserPid, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            var pid = browserPid();
            if (pid == 0) { Thread.Sleep(5); continue; }
            kill(pid, Stop);
            try { Thread.Sleep(Random.Shared.Next(1, 60)); }
            finally { kill(pid, Continue); }
            Thread.Sleep(Random.Shared.Next(1, 60));
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
