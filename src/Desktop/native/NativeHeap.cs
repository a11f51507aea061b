using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Native;

/// <summary>The C heap under the runtime, OpenSSL and SQLite.</summary>
public static partial class NativeHeap
{
    /// <summary>
    /// Hands the free pages of glibc's heaps back to the system. A burst of short-lived native allocations (the
    /// embedded server's start: JIT, type loading, TLS set-up) leaves megabytes freed but still resident, since
    /// glibc only returns the top of a heap by itself. Does nothing where the C library has no such call.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries: nothing to trim this way.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
