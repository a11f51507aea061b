using System.Text;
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
        await using (var insert = connection.Command(transaction, ""))
        {
            var text = new StringBuilder("INSERT INTO page_events (at, day, kind, campaign, creative, placement, app_origin, app_target, device, country, language) VALUES ");
            for (var i = 0; i < batch.Count; i++)
            {
                var e = batch[i];
                text.Append(i == 0 ? "" : ",").Append($"(@t{i},@y{i},@k{i},@c{i},@r{i},@u{i},@o{i},@g{i},@d{i},@p{i},@l{i})");
                insert.Add($"@t{i}", e.At);
                insert.Add($"@y{i}", (int)InstallationWriter.Day(e.At));
                insert.Add($"@k{i}", e.Kind);
                insert.Add($"@c{i}", e.Campaign);
                insert.Add($"@r{i}", e.Creative);
                insert.Add($"@u{i}", e.Placement);
                insert.Add($"@o{i}", e.AppOrigin);
                insert.Add($"@g{i}", e.AppTarget);
                insert.Add($"@d{i}", e.Device);
                insert.Add($"@p{i}", e.Country);
                insert.Add($"@l{i}", e.Language);
            }
            insert.CommandText = text.ToString();
            await insert.ExecuteNonQueryAsync();
        }
        var counts = batch
            .GroupBy(e => (Day: (int)InstallationWriter.Day(e.At), e.Campaign, e.Creative, e.Placement))
            .Select(g => (g.Key, Impressions: (long)g.Count(e => e.Kind == PageEvent.Impression), Clicks: (long)g.Count(e => e.Kind == PageEvent.Click)))
            .ToList();
        await using (var upsert = connection.Command(transaction, ""))
        {
            var text = new StringBuilder("INSERT INTO page_event_counts (day, campaign, creative, placement, impressions, clicks) VALUES ");
            for (var i = 0; i < counts.Count; i++)
            {
                var (key, impressions, clicks) = counts[i];
                text.Append(i == 0 ? "" : ",").Append($"(@y{i},@c{i},@r{i},@u{i},@i{i},@k{i})");
                upsert.Add($"@y{i}", key.Day);
                upsert.Add($"@c{i}", key.Campaign);
                upsert.Add($"@r{i}", key.Creative);
                upsert.Add($"@u{i}", key.Placement);
                upsert.Add($"@i{i}", impressions);
                upsert.Add($"@k{i}", clicks);
            }
            text.Append(" ON CONFLICT (day, campaign, creative, placement) DO UPDATE SET impressions = page_event_counts.impressions + excluded.impressions, clicks = page_event_counts.clicks + excluded.clicks");
            upsert.CommandText = text.ToString();
            await upsert.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }

    public ValueTask DisposeAsync() => commits.DisposeAsync();
}
