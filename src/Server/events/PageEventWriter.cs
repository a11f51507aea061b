using Pathrovo.Server.Analytics;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Events;

/// <summary>Stores page events in group commits, each event kept and counted per day, campaign, creative and
/// placement, so that the counts read fast however many events there are.</summary>
public sealed class PageEventWriter : IAsyncDisposable
{
    readonly Database database;
    readonly GroupCommit<PageEvent> commits;

    public PageEventWriter(Database database)
    {
        this.database = database;
        commits = new GroupCommit<PageEvent>(WriteAsync);
    }

    public Task StoreAsync(PageEvent pageEvent, CancellationToken cancel = default) => commits.SubmitAsync(pageEvent, cancel);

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

    public ValueTask DisposeAsync() => commits.DisposeAsync();
}
