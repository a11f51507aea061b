namespace Pathrovo.Game.Tests.Mediation;

/// <summary>
/// The work a frame does on the loop's thread, in processor time rather than wall time: a busy machine may pause
/// the thread, but only work done on it (reading an answer there, say) makes a frame wait.
/// </summary>
internal static class FrameWork
{
    /// <summary>Steps until <paramref name="settled"/> holds; returns the most milliseconds of work one frame took.</summary>
    public static double LongestWhile(MediationGame m, Func<bool> settled, Func<string> what)
    {
        var longest = 0.0;
        var last = ThreadCpuMs();
        Assert.True(m.StepUntil(() =>
        {
            var now = ThreadCpuMs();
            longest = Math.Max(longest, now - last);
            var done = settled();
            last = ThreadCpuMs();
            return done;
        }), what());
        return longest;
    }

    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int clock_gettime(int clock, out TimeSpec time);

    static double ThreadCpuMs()
    {
        const int ThreadCpuTime = 3;
        clock_gettime(ThreadCpuTime, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
