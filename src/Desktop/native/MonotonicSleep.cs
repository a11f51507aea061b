using System.Runtime.InteropServices;

namespace Pathrovo.Desktop.Native;

/// <summary>Sleeping until a moment of the monotonic clock, to the microsecond and without spinning (Linux).</summary>
public static partial class MonotonicSleep
{
    const int Monotonic = 1, AbsoluteTime = 1, Interrupted = 4;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    /// <summary>Nanoseconds of the monotonic clock (the one Stopwatch reads on Linux).</summary>
    public static long Now()
    {
        clock_gettime(Monotonic, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    /// <summary>Returns at <paramref name="nanoseconds"/> of <see cref="Now"/>, or at once when that has passed.</summary>
    public static void Until(long nanoseconds)
    {
        var at = new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
        while (clock_nanosleep(Monotonic, AbsoluteTime, in at, 0) == Interrupted)
        {
        }
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [LibraryImport("libc")]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec request, nint remain);
}
