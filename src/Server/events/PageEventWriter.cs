using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Pathrovo.Server.Analytics;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Events;

/// <summary>Stores page events in group commits, each event kept and counted per day, campaign, creative and
/// placement, so that the counts read fast however many events there are. One client may send a burst of
/// <see cref="Burst"/> events, then <see cref="PerSecond"/> a second.</summary>
public sealed class PageEventWriter : IAsyncDisposable
{
    public const int Burst = 120, PerSecond = 2;

    readonly Database database;
    readonly GroupCommit<PageEvent> commits;
    // The partitioned limiter replenishes every client's bucket and forgets the idle ones on its own timer.
    readonly PartitionedRateLimiter<IPAddress> perClient = PartitionedRateLimiter.Create<IPAddress, IPAddress>(client => RateLimitPartition.GetTokenBucketLimiter(
        client, _ => new TokenBucketRateLimiterOptions { TokenLimit = Burst, TokensPerPeriod = PerSecond, ReplenishmentPeriod = TimeSpan.FromSeconds(1), QueueLimit = 0 }));

    public PageEventWriter(Database database)
    {
        this.database = database;
        commits = new GroupCommit<PageEvent>(WriteAsync);
    }

    public Task StoreAsync(PageEvent pageEvent, CancellationToken cancel = default) => commits.SubmitAsync(pageEvent, cancel);

    /// <summary>Takes one event from the client's allowance; false when it has sent too many lately.</summary>
    public bool Admits(IPAddress? client)
    {
        using var lease = perClient.AttemptAcquire(ClientKey(client));
        return lease.IsAcquired;
    }

    /// <summary>IPv6 clients by their /64, which one subscriber usually holds whole.</summary>
    static IPAddress ClientKey(IPAddress? address)
    {
        if (address is null)
            return IPAddress.None;
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address;
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }

    async Task WriteAsync(IReadOnlyList<PageEvent> batch)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var insert = connection.Rows(transaction,
            "INSERT INTO page_events (at, day, kind, campaign, creative, placement, app_origin, app_target, device, country, language) VALUES ",
            batch.Select(e => new object?[] { e.At, (int)InstallationWriter.Day(e.At), e.Kind, e.Campaign, e.Creative, e.Placement, e.AppOrigin, e.AppTarget, e.Device, e.Country, e.Language }).ToList()))
            await insert.ExecuteNonQueryAsync();
        var counts = batch
            .GroupBy(e => (Day: (int)InstallationWriter.Day(e.At), e.Campaign, e.Creative, e.Placement))
            .Select(g => new object?[] { g.Key.Day, g.Key.Campaign, g.Key.Creative, g.Key.Placement, (long)g.Count(e => e.Kind == PageEvent.Impression), (long)g.Count(e => e.Kind == PageEvent.Click) })
            .ToList();
        await using (var upsert = connection.Rows(transaction, "INSERT INTO page_event_counts (day, campaign, creative, placement, impressions, clicks) VALUES ", counts,
            " ON CONFLICT (day, campaign, creative, placement) DO UPDATE SET impressions = page_event_counts.impressions + excluded.impressions, clicks = page_event_counts.clicks + excluded.clicks"))
            await upsert.ExecuteNonQueryAsync();
        await transaction.CommitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await commits.DisposeAsync();
        perClient.Dispose();
    }
}
