namespace Pathrovo.Desktop.Tests;

/// <summary>Waits on the event itself (a log line, a pixel, a process state): the bound only stops a test that would hang.</summary>
public static class Eventually
{
    // Generous: on a machine shared with other builds a first frame has taken well over a minute.
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    /// <summary>True as soon as the condition holds, false if it never did within the bound.</summary>
    public static bool Holds(Func<bool> condition, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? Bound);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Fails the test with <paramref name="failure"/>, read when it fails, if the condition never held.</summary>
    public static void True(Func<bool> condition, Func<string> failure, TimeSpan? within = null)
    {
        if (!Holds(condition, within)) Assert.Fail(failure());
    }
}
