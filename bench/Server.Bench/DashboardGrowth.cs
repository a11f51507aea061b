/*
 * Runs the dashboard measurement on two PostgreSQL databases, one small and one large, and prints
 * the growth of each request's median. For each size RunAsync creates a database, starts a server
 * on it, has FillAsync make the rows in SQL, and calls DashboardTimings.MeasureAsync. The server
 * is started before the fill because the inserts go through its Database into tables that must
 * already exist. Database and folder are removed before the next size starts, and the two lists of
 * timings are compared at the end.
 */
using System.Diagnostics;
using Npgsql;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Bench;

/// <summary>
/// The dashboard's answer times with 100,000 and with 10,000,000 installations and page events on PostgreSQL, and
/// how much they grow between the two. The rows are made by the database itself (generate_series), and the daily
/// roll-ups from them as the writers keep them.
/// </summary>
static class DashboardGrowth
{
    /// <summary>
    /// Keep the smallest first: the report takes the first result as the base and the last as the
    /// grown one.
    /// </summary>
    static readonly int[] Sizes = [100_000, 10_000_000];

    public static async Task<int> RunAsync(string postgresAdmin)
    {
        var results = new List<(int Rows, List<DashboardTimings.Timing> Timings)>();
        foreach (var rows in Sizes)
        {
            var connection = NewDatabase(postgresAdmin, $"pathrovo_growth_{rows}");
            var folder = Directory.CreateTempSubdirectory("pathrovo-dashboard-growth-").FullName;
            // The server is declared inside the try, so it is disposed before the finally block
            // deletes its data folder and drops its database, also when filling or measuring
            // throws.
            try
            {
                await using var server = await MakerServer.StartAsync(new ServerOptions { DataDirectory = folder, Database = connection, AdminPassword = DashboardTimings.Password });
                var filling = Stopwatch.StartNew();
                await FillAsync(server.Database, rows);
                Console.WriteLine($"{rows:N0} installations and {rows:N0} page events made in {filling.Elapsed.TotalSeconds:F0} s");
                results.Add((rows, await DashboardTimings.MeasureAsync(server)));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
                DropDatabase(postgresAdmin, $"pathrovo_growth_{rows}");
            }
        }

        // MeasureAsync asks for the same paths in the same order each time, so index i is the same
        // request in both lists.
        var (small, large) = (results[0].Timings, results[^1].Timings);
        Console.WriteLine($"{"request",-58} {"median ms",10} {"max ms",8} {"median ms",10} {"max ms",8} {"growth",7}");
        Console.WriteLine($"{"",-58} {$"{Sizes[0]:N0} rows",19} {$"{Sizes[^1]:N0} rows",19}");
        var worstGrowth = 0.0;
        for (var i = 0; i < small.Count; i++)
        {
            // A ratio of medians: 4 ms with the small size and 6 ms with the large one give 1.50.
            var growth = large[i].MedianMs / small[i].MedianMs;
            worstGrowth = Math.Max(worstGrowth, growth);
            Console.WriteLine($"{small[i].Path,-58} {small[i].MedianMs,10:F2} {small[i].MaxMs,8:F2} {large[i].MedianMs,10:F2} {large[i].MaxMs,8:F2} {growth,7:F2}");
        }
        // The targets are printed for the reader to compare with; the exit code is 0 whatever the
        // figures.
        Console.WriteLine($"slowest single answer with {Sizes[^1]:N0} rows: {large.Max(t => t.MaxMs):F1} ms (target < 100 ms); "
            + $"largest growth of a median: {worstGrowth:F2}x (target <= 2x)");
        return 0;
    }

    /// <summary>Installations and page events spread over 90 days, then the daily roll-ups made from them.</summary>
    static async Task FillAsync(Database database, int rows)
    {
        await using var connection = await database.OpenAsync();
        // One clock reading serves both inserts, so their times spread back from the same instant.
        // The row count goes in as a long to keep the series in 64 bits: i * 104729 reaches about
        // 1.05e12 at 10,000,000 rows, far past a 32-bit integer.
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        (string, object?)[] values = [("@n", (long)rows), ("@now", now)];
        // The multipliers scatter the values over the lists and the 90 days (7,776,000,000 ms) without a random source.
        await connection.ExecuteAsync(null, """
            SET synchronous_commit = off;
            INSERT INTO installations (app_id, device, app_name, platform, country, language, version, registered_at)
            SELECT CASE WHEN i % 10 = 0 THEN 11 ELSE 1 END, 'bulk' || to_hex(i), 'Pathrovo', 'Android',
                (ARRAY['ES','MX','AR','US','GB','DE','FR','IT','PT','BR','CO','CL','PE','NL','PL'])[(1 + (i * 7919) % 15)::int],
                (ARRAY['es','en','de','fr','it','po','nl','pl'])[(1 + (i * 104729) % 8)::int],
                (1 + (i * 31) % 5)::text,
                @now - (i::bigint * 2654435761) % 7776000000
            FROM generate_series(1, @n) AS i
            """, values);
        // PostgreSQL arrays start at 1, hence the 1 + before each remainder. Row i = 40 is a click
        // (40 % 40 = 0) of campaign 101 (1 + 280 % 4 = 1) with creative 101-inter (1 + 520 % 3 =
        // 2). The inner select names at and campaign because the outer one uses each of them
        // twice.
        await connection.ExecuteAsync(null, """
            INSERT INTO page_events (at, day, kind, campaign, creative, placement, app_origin, app_target, device, country, language)
            SELECT at, (at / 86400000)::int, CASE WHEN i % 40 = 0 THEN 'click' ELSE 'impresion' END, campaign,
                campaign || (ARRAY['-banner','-inter','-video'])[(1 + (i * 13) % 3)::int],
                (ARRAY['Pathrovo-Banner-320x50px-1','Pathrovo-Interstitial-720x1080px-1','Pathrovo-MasApps-720x1080px-2','Pathrovo-Incentivado-720x1080px-1'])[(1 + (i * 17) % 4)::int],
                1, 11, 'bulk' || to_hex(i % 50000), 'ES', 'es'
            FROM (SELECT i, @now - (i::bigint * 2654435761) % 7776000000 AS at, (ARRAY['101','102','103','104'])[(1 + (i * 7) % 4)::int] AS campaign
                  FROM generate_series(1, @n) AS i) AS made
            """, values);
        // Must follow both inserts, since it counts the finished rows. Each installation is
        // counted once in each of four dimensions, so for one app and day the country rows add up
        // to the day row. The numbers after GROUP BY are positions in the select list.
        await connection.ExecuteAsync(null, """
            DELETE FROM installation_tallies;
            INSERT INTO installation_tallies (app_id, dimension, day, value, n)
                SELECT app_id, 'day', (registered_at / 86400000)::int, '', COUNT(*) FROM installations GROUP BY 1, 3
                UNION ALL SELECT app_id, 'country', (registered_at / 86400000)::int, country, COUNT(*) FROM installations GROUP BY 1, 3, 4
                UNION ALL SELECT app_id, 'language', (registered_at / 86400000)::int, language, COUNT(*) FROM installations GROUP BY 1, 3, 4
                UNION ALL SELECT app_id, 'version', (registered_at / 86400000)::int, version, COUNT(*) FROM installations GROUP BY 1, 3, 4;
            DELETE FROM page_event_counts;
            INSERT INTO page_event_counts (day, campaign, creative, placement, impressions, clicks)
                SELECT day, campaign, creative, placement, COUNT(*) FILTER (WHERE kind = 'impresion'), COUNT(*) FILTER (WHERE kind = 'click')
                FROM page_events GROUP BY 1, 2, 3, 4
            """);
        // Autovacuum would get there later; the timings should not depend on when.
        foreach (var table in new[] { "installations", "page_events", "installation_tallies", "page_event_counts" })
            await connection.ExecuteAsync(null, $"VACUUM ANALYZE {table}");
    }

    /// <summary>
    /// Dropping first lets a run start over when an earlier one left its database behind. Keep the
    /// name in lower case: PostgreSQL folds the unquoted name in the statement, but not the one in
    /// the connection string.
    /// </summary>
    static string NewDatabase(string admin, string name)
    {
        DropDatabase(admin, name);
        Admin(admin, $"CREATE DATABASE {name}");
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }

    /// <summary>
    /// FORCE ends sessions still open on the database, such as pooled connections, which would
    /// otherwise make the drop fail.
    /// </summary>
    static void DropDatabase(string admin, string name) => Admin(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");

    /// <summary>
    /// Connects to the database named in the admin string, because a session cannot drop the
    /// database it is connected to. The statement runs without a transaction, as CREATE DATABASE
    /// and DROP DATABASE require.
    /// </summary>
    static void Admin(string admin, string statement)
    {
        using var connection = new NpgsqlConnection(admin);
        connection.Open();
        using var command = new NpgsqlCommand(statement, connection);
        command.ExecuteNonQuery();
    }
}
