using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Native;

/// <summary>
/// glibc's allocator tuned for a game that allocates its native memory (textures, glyphs, GL state) at start and
/// little after: few per-thread arenas, and large blocks always mapped on their own so freeing them returns them.
/// </summary>
public static partial class NativeHeap
{
    const int ArenaMax = -8, MmapThreshold = -3;

    /// <summary>Call first thing, before the threads that paint and bake start allocating.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            Mallopt(ArenaMax, 2);
            // A fixed threshold also stops glibc raising it after each large free, which kept freed pixels in the heap.
            Mallopt(MmapThreshold, 128 * 1024);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl has no mallopt): its allocator keeps its own defaults.
        }
    }

    /// <summary>Returns the free pages inside the heap to the system, not only those at its end.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc: nothing to trim this way.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
