using System.Threading.Channels;

namespace Pathrovo.Server.Storage;

/// <summary>
/// Writes items in batches: whatever arrived while the previous batch was being committed goes into the next
/// one, in one transaction. Each submitter's task completes only once its batch is committed, so an answer that
/// waits on it is never ahead of the disk.
/// </summary>
public sealed class GroupCommit<T> : IAsyncDisposable
{
    readonly Channel<(T Item, TaskCompletionSource Done)> queue = Channel.CreateBounded<(T, TaskCompletionSource)>(
        new BoundedChannelOptions(100_000) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
    readonly Func<IReadOnlyList<T>, Task> writeBatch;
    readonly int maxBatch;
    readonly Task loop;

    /// <param name="writeBatch">Commits all the items or throws; it is never called twice at once.</param>
    public GroupCommit(Func<IReadOnlyList<T>, Task> writeBatch, int maxBatch = 500)
    {
        this.writeBatch = writeBatch;
        this.maxBatch = maxBatch;
        loop = Task.Run(RunAsync);
    }

    /// <summary>Completes when the item is committed; faults when its batch could not be.</summary>
    public async Task SubmitAsync(T item, CancellationToken cancel = default)
    {
        // Waiters resume on the writer's thread, which writes their answers without waking a thread for each; what
        // runs after this await (an answer, the next read) never blocks.
        var done = new TaskCompletionSource();
        await queue.Writer.WriteAsync((item, done), cancel);
        await done.Task;
    }

    async Task RunAsync()
    {
        var items = new List<T>(maxBatch);
        var waiters = new List<TaskCompletionSource>(maxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            while (items.Count < maxBatch && queue.Reader.TryRead(out var next))
            {
                items.Add(next.Item);
                waiters.Add(next.Done);
            }
            try
            {
                await writeBatch(items);
                foreach (var waiter in waiters)
                    waiter.TrySetResult();
            }
            catch (Exception e)
            {
                foreach (var waiter in waiters)
                    waiter.TrySetException(e);
            }
            items.Clear();
            waiters.Clear();
        }
    }

    /// <summary>Lets what is queued be written, then stops.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await loop;
    }
}
