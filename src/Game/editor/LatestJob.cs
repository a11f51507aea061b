using System.Runtime.CompilerServices;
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
    // An answer the job gave on its way, not yet taken; each job reports into a box of its own.
    StrongBox<T?> early = new();

    public bool Busy => pending is not null;

    public void Ask(Func<CancellationToken, T> work) => Ask((token, _) => work(token));

    /// <summary>As <see cref="Ask(Func{CancellationToken, T})"/>, for work that tells a first answer before its last one.</summary>
    public void Ask(Func<CancellationToken, Action<T>, T> work)
    {
        cancel?.Cancel();
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var box = early = new StrongBox<T?>();
        pending = Task.Run(() => work(token, answer => Volatile.Write(ref box.Value, answer)), token);
    }

    /// <summary>A first answer of the newest job while it goes on, once; null when there is none new.</summary>
    public T? TakeEarly() => pending is { IsCompleted: false } ? Interlocked.Exchange(ref early.Value, null) : null;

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
        early = new StrongBox<T?>();
    }

    public void Dispose() => Cancel();
}
