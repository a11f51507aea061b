namespace Pathrovo.Game.Tests;

/// <summary>How long a test waits on work beside the frame loop (a request, a worker thread, a file).</summary>
public static class RealTime
{
    // Generous: on a machine shared with other builds a loopback answer has taken many seconds. The wait ends as
    // soon as the work is done; the bound only stops a test that would hang.
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
}
