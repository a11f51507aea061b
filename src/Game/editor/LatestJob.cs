using Pathrovo.Engine;

namespace Pathrovo.Game.Editor;

/// <summary>
/// Work for a worker thread of which only the newest asked for counts: asking again cancels the one under way, and its
/// answer is never taken. The frame polls <see cref="Take"/>, so nothing waits on the main thread.
/// </summary>
public sealed class LatestJob<T> : IDisposable where T : class
{
    CancellationTokenSource? cancel;
    Task<T>? pending;

    public bool Busy => pending is not null;

    public void Ask(Func<CancellationToken, T> work)
    {
        cancel?.Cancel();
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        pending = Task.Run(() => work(token), token);
    }

    /// <summary>The newest job's answer once it is in, null before; a job that failed is logged and answers null.</summary>
    public T? Take()
    {
        if (pending is not { IsCompleted: true } done) return null;
        pending = null;
        if (done.IsCompletedSuccessfully) return done.Result;
        if (done.Exception is { } e) Log.Error("Background work of the editor failed: " + e.InnerException);
        return null;
    }

    /// <summary>Drops the job under way: its answer is never taken, and it stops as soon as it looks.</summary>
    public void Cancel()
    {
        cancel?.Cancel();
        pending = null;
    }

    public void Dispose() => Cancel();
}
