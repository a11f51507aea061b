using System.Diagnostics;

namespace Pathrovo.Server.Catalog;

/// <summary>
/// The catalogue held in memory for the public endpoints, so that they answer without a database round trip.
/// A change made through this server is seen by the next request (<see cref="ReloadAsync"/>); one made by
/// another server on the same database within <see cref="MaxAge"/>.
/// </summary>
public sealed class CatalogStore
{
    public static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(2);

    readonly CatalogRepository repository;
    readonly SemaphoreSlim reloading = new(1, 1);
    CatalogSnapshot? current;
    long loadedAt;
    int refreshing;

    public CatalogStore(CatalogRepository repository) => this.repository = repository;

    public CatalogSnapshot Current => current ?? throw new InvalidOperationException("the catalogue has not been loaded");

    /// <summary>The catalogue now; a stale one is refreshed in the background while it is still served.</summary>
    public CatalogSnapshot Get()
    {
        if (Stopwatch.GetElapsedTime(Volatile.Read(ref loadedAt)) > MaxAge && Interlocked.Exchange(ref refreshing, 1) == 0)
        {
            _ = Task.Run(async () =>
            {
                try
                {
                    await ReloadAsync();
                }
                catch
                {
                    // Keep serving what we have; the next request tries again.
                }
                finally
                {
                    Volatile.Write(ref refreshing, 0);
                }
            });
        }
        return Current;
    }

    public async Task ReloadAsync(CancellationToken cancel = default)
    {
        await reloading.WaitAsync(cancel);
        try
        {
            var started = Stopwatch.GetTimestamp();
            current = await repository.LoadAsync(cancel);
            Volatile.Write(ref loadedAt, started);
        }
        finally
        {
            reloading.Release();
        }
    }
}
