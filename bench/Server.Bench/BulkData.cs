/*
 * Fills two tables of raw rows, installations and page events, and two tables of daily counts that
 * must agree with them. FillAsync makes the rows from a seeded random source and gives InsertAsync
 * a callback that returns the values of row i. Installations are listed first, because their
 * tallies are worked out from the same list. Page events are counted inside their callback as they
 * are made, so their counts can be written only after the last event.
 */
using System.Data.Common;
using System.Text;
using Pathrovo.Server.Analytics;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Bench;

/// <summary>Fills a database with installations and page events spread over 90 days, counts included, as the
/// server's writers would have left them.</summary>
static class BulkData
{
    static readonly string[] Countries = ["ES", "MX", "AR", "US", "GB", "DE", "FR", "IT", "PT", "BR", "CO", "CL", "PE", "NL", "PL"];
    static readonly string[] Languages = ["es", "en", "de", "fr", "it", "po", "nl", "pl"];
    static readonly string[] Versions = ["1", "2", "3", "4", "5"];
    static readonly string[] Campaigns = ["101", "102", "103", "104"];
    static readonly string[] Placements = ["Pathrovo-Banner-320x50px-1", "Pathrovo-Interstitial-720x1080px-1", "Pathrovo-MasApps-720x1080px-2", "Pathrovo-Incentivado-720x1080px-1"];

    public static async Task FillAsync(Database database, int installations, int pageEvents)
    {
        // The fixed seed repeats the same draws on each run as long as their order is kept, but
        // times are offsets back from the current clock, so the days move with the date of the
        // run.
        var random = new Random(7);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync();

        // Rows 0, 10, 20 and so on go to app 11, the rest to app 1. ToList fixes the random
        // values: a lazy query would draw new ones for the tallies, which would then disagree with
        // the stored rows.
        var rows = Enumerable.Range(0, installations).Select(i => new Installation(i % 10 == 0 ? 11 : 1, "Pathrovo", "Android",
            Countries[random.Next(Countries.Length)], Languages[random.Next(Languages.Length)], $"bulk{i:x8}", Versions[random.Next(Versions.Length)],
            now - (long)(random.NextDouble() * 90 * 86_400_000))).ToList();
        await InsertAsync(connection, "installations (app_id, device, app_name, platform, country, language, version, registered_at)", 8, rows.Count, i =>
        {
            var r = rows[i];
            return [r.AppId, r.Device, r.AppName, r.Platform, r.Country, r.Language, r.Version, r.RegisteredAt];
        });
        var tallies = InstallationWriter.Tallies(rows);
        await InsertAsync(connection, "installation_tallies (app_id, dimension, day, value, n)", 5, tallies.Count, i =>
        {
            var ((app, dimension, day, value), n) = tallies[i];
            return [app, dimension, day, value, n];
        });

        var events = new Dictionary<(long, string, string, string), (long I, long C)>();
        // This callback draws random numbers and adds to events, so it must run exactly once per
        // row; a second call for the same i would count an event that was not stored.
        await InsertAsync(connection, "page_events (at, day, kind, campaign, creative, placement, app_origin, app_target, device, country, language)", 11, pageEvents, i =>
        {
            var at = now - (long)(random.NextDouble() * 90 * 86_400_000);
            var campaign = Campaigns[random.Next(Campaigns.Length)];
            var creative = campaign + (random.Next(3) switch { 0 => "-banner", 1 => "-inter", _ => "-video" });
            var placement = Placements[random.Next(Placements.Length)];
            var click = random.Next(40) == 0;
            var key = (at / 86_400_000, campaign, creative, placement);
            // A key not met before gives (0, 0), so its first event needs no case of its own.
            var (im, cl) = events.GetValueOrDefault(key);
            events[key] = click ? (im, cl + 1) : (im + 1, cl);
            return [at, (int)(at / 86_400_000), click ? "click" : "impresion", campaign, creative, placement, 1, 11, $"bulk{i % 50_000:x8}", "ES", "es"];
        });
        var eventCounts = events.ToList();
        await InsertAsync(connection, "page_event_counts (day, campaign, creative, placement, impressions, clicks)", 6, eventCounts.Count, i =>
        {
            var ((day, campaign, creative, placement), (im, cl)) = eventCounts[i];
            return [(int)day, campaign, creative, placement, im, cl];
        });
    }

    /// <summary>One prepared statement run per row, many rows per transaction; each row is made once.</summary>
    static async Task InsertAsync(DbConnection connection, string into, int columns, int count, Func<int, object[]> row)
    {
        const int perTransaction = 50_000;
        var done = 0;
        while (done < count)
        {
            await using var transaction = await connection.BeginTransactionAsync();
            await using var command = connection.Command(transaction, $"INSERT INTO {into} VALUES ({string.Join(',', Enumerable.Range(0, columns).Select(c => $"@p{c}"))})");
            // The first row of a batch is made before the prepare, because its values set up the
            // parameters. The inner loop then stores these same values instead of calling row
            // again.
            var values = row(done);
            for (var c = 0; c < columns; c++)
                command.Add($"@p{c}", values[c]);
            await command.PrepareAsync();
            var end = Math.Min(count, done + perTransaction);
            while (true)
            {
                for (var c = 0; c < columns; c++)
                    command.Parameters[c].Value = values[c];
                await command.ExecuteNonQueryAsync();
                // With 120,000 rows the batches end at 50,000, 100,000 and 120,000. The break
                // comes before the next row is made, so the next batch makes it.
                if (++done >= end)
                    break;
                values = row(done);
            }
            await transaction.CommitAsync();
        }
    }
}
