/*
 * Loads installations and page events through competing writers and the HTTP endpoint, then
 * recomputes the roll-ups from the raw rows and compares them with the stored ones. Two writers of
 * each kind share one Database and work beside the server's own registrations. Retrying wraps each
 * write so that a contended batch doesn't end the test, and Rows turns both sides of a comparison
 * into text. The writers must be disposed before the tables are read.
 */
using Pathrovo.Server.Analytics;
using Pathrovo.Server.Events;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Tests;

/// <summary>The daily roll-ups the dashboard reads agree with the raw rows after writers race each other, as the
/// writers of several servers sharing a database would.</summary>
public sealed class RollupTests
{
    /// <summary>
    /// Milliseconds in a day. Dividing a Unix time in milliseconds by it gives the day number the
    /// roll-ups are keyed by.
    /// </summary>
    const long Day = 86_400_000;
    /// <summary>
    /// The empty country is a value like the others here and has to get its own tally.
    /// </summary>
    static readonly string[] Countries = ["ES", "MX", "", "US"], Languages = ["es", "en", "pt"], Versions = ["1", "2", "3"];

    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Roll_ups_equal_the_counts_of_the_raw_rows_after_a_mixed_load(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var db = server.Server.Database;
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The fixed seed makes devices, values and day offsets the same on each run; the current
        // time and the interleaving of the writers still vary.
        var random = new Random(25);
        // Devices repeat within and across writers, with other days and values on each report: the stored row must be
        // the one that is counted.
        var installations = Enumerable.Range(0, 900).Select(i => new Installation(i % 3 == 0 ? 11 : 1, "Pathrovo", "Android",
            Countries[random.Next(Countries.Length)], Languages[random.Next(Languages.Length)], $"mixed{random.Next(400)}",
            Versions[random.Next(Versions.Length)], now - random.Next(5) * Day - random.Next(1000))).ToList();
        string[] campaigns = ["101", "102", "104"], creatives = ["-banner", "-inter"], placements = ["Pathrovo-Banner-320x50px-1", "Pathrovo-MasApps-720x1080px-2"];
        var events = Enumerable.Range(0, 700).Select(i =>
        {
            var campaign = campaigns[random.Next(campaigns.Length)];
            // About one event in five is a click. The device d{i} is unique, so no two events are
            // the same report.
            return new PageEvent(now - random.Next(4) * Day, random.Next(5) == 0 ? PageEvent.Click : PageEvent.Impression, campaign,
                campaign + creatives[random.Next(creatives.Length)], placements[random.Next(placements.Length)], 1, 11, $"d{i}", "ES", "es");
        }).ToList();

        // Leaving this block disposes the four writers before any table is read, so nothing of
        // theirs is still running during the comparison.
        await using (var first = new InstallationWriter(db))
        await using (var second = new InstallationWriter(db))
        await using (var pagesA = new PageEventWriter(db))
        await using (var pagesB = new PageEventWriter(db))
        {
            // Even indexes go to one writer and odd ones to the other. With 900 reports over 400
            // device names, the same device can reach both at once with different values.
            var writes = installations.Select((r, i) => Retrying(() => (i % 2 == 0 ? first : second).StoreAsync(r)))
                .Concat(events.Select((e, i) => Retrying(() => (i % 2 == 0 ? pagesA : pagesB).StoreAsync(e))))
                .Concat(Enumerable.Range(0, 80).Select(i => Retrying(async () =>
                    Assert.Equal("recibido", await server.Client.GetStringAsync($"/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=mixed{i * 5}&v=2")))));
            await Task.WhenAll(writes);
        }

        // An installation is identified by app and device together, so mixed5 under app 1 and
        // under app 11 are two. The 80 HTTP reports use mixed0, mixed5 up to mixed395 under app 1
        // and may coincide with generated ones, hence the Distinct over both.
        var distinct = installations.Select(r => (r.AppId, r.Device)).Concat(Enumerable.Range(0, 80).Select(i => (1, $"mixed{i * 5}"))).Distinct().Count();
        Assert.Equal(distinct, await server.CountAsync("SELECT COUNT(*) FROM installations"));
        // Page events aren't merged like installations: each one sent must be there as its own
        // row, which also shows that no retry stored one twice.
        Assert.Equal(events.Count, await server.CountAsync("SELECT COUNT(*) FROM page_events"));

        await using var connection = await db.OpenAsync();
        var raw = new List<string>();
        // Builds the expected tallies one dimension at a time in the shape app, dimension, day,
        // value, count. The day dimension has no value of its own, so it is grouped under an empty
        // string, as its tallies are stored.
        foreach (var (dimension, value) in new[] { ("day", "''"), ("country", "country"), ("language", "language"), ("version", "version") })
            raw.AddRange(await Rows(connection, $"""
                SELECT app_id, '{dimension}', CAST(registered_at / {Day} AS BIGINT) AS d, {value} AS v, COUNT(*)
                FROM installations GROUP BY app_id, d, v
                """));
        // Two empty or tiny lists would agree without proving anything, so the load has to yield a
        // fair number of groups first.
        Assert.True(raw.Count > 40, "the load spreads over days and values");
        // Tallies at zero are left out because grouping raw rows can't produce a group with a
        // count of zero.
        var tallies = await Rows(connection, "SELECT app_id, dimension, CAST(day AS BIGINT), value, n FROM installation_tallies WHERE n > 0");
        // Neither query orders its rows, so both lists are sorted by ordinal comparison before
        // they are compared. Duplicates still count, which a set comparison would miss.
        Assert.Equal(raw.Order(StringComparer.Ordinal), tallies.Order(StringComparer.Ordinal));

        // Groups by the same four keys as page_event_counts and splits the kinds into two sums. A
        // group with only impressions gives 0 clicks, so the stored row must hold 0 there and not
        // null.
        var rawEvents = await Rows(connection, $"""
            SELECT CAST(at / {Day} AS BIGINT) AS d, campaign, creative, placement,
                SUM(CASE WHEN kind = 'impresion' THEN 1 ELSE 0 END), SUM(CASE WHEN kind = 'click' THEN 1 ELSE 0 END)
            FROM page_events GROUP BY d, campaign, creative, placement
            """);
        var counts = await Rows(connection, "SELECT CAST(day AS BIGINT), campaign, creative, placement, impressions, clicks FROM page_event_counts");
        Assert.Equal(rawEvents.Order(StringComparer.Ordinal), counts.Order(StringComparer.Ordinal));
    }

    /// <summary>A write the database refused (a batch aborted under contention) is sent again, as the app does at its
    /// next start; an aborted batch must leave neither rows nor counts behind.</summary>
    static async Task Retrying(Func<Task> write)
    {
        // Allows ten attempts. The filter stops matching on the tenth, so that exception reaches
        // the test with its own stack trace.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await write();
                return;
            }
            catch (Exception) when (attempt < 10)
            {
                // The wait grows from 20 ms to 180 ms, 900 ms in all at most, giving competing
                // batches time to finish.
                await Task.Delay(20 * attempt);
            }
        }
    }

    /// <summary>Each row as its values joined by '|'.</summary>
    static Task<List<string>> Rows(System.Data.Common.DbConnection connection, string sql)
        => connection.QueryAsync(sql, r => string.Join('|', Enumerable.Range(0, r.FieldCount).Select(c => Convert.ToString(r.GetValue(c), System.Globalization.CultureInfo.InvariantCulture))));
}
