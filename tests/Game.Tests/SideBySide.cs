namespace Pathrovo.Game.Tests;

/// <summary>
/// Runs work on threads of its own at once, each starting clean: no game and no log listener of the caller's, as two
/// tests running in parallel start. What each returned comes back in order; a failure on any is thrown here.
/// </summary>
public static class SideBySide
{
    public static T OnThread<T>(Func<T> work) => Together(work)[0];

    public static T[] Together<T>(params Func<T>[] works)
    {
        var results = new T[works.Length];
        var failures = new Exception?[works.Length];
        var threads = works.Select((work, i) => new Thread(() =>
        {
            try { results[i] = work(); }
            catch (Exception e) { failures[i] = e; }
        })).ToList();
        // Not the caller's flow: its game would be the new thread's until that thread made its own.
        using (ExecutionContext.SuppressFlow())
            threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var failed = failures.OfType<Exception>().ToList();
        if (failed.Count > 0) throw new AggregateException(failed);
        return results;
    }
}
