/*
 * Answers the dashboard's two statistics questions: installations, and impressions and clicks of
 * the own-network pages. Each method opens one connection, runs its queries on it one after
 * another and packs the rows into a record. Days are whole numbers counted from 1970-01-01 UTC, as
 * InstallationWriter.Day makes them, and both ends of a range are included.
 */
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Admin;

/// <summary>
/// What the dashboard shows, read from the per-day counts that the writers keep beside the rows, so that a page
/// costs the same with a hundred installations as with millions. An app id below 0 means every app.
/// </summary>
public sealed class DashboardQueries(Database database)
{
    public sealed record Count(string Key, long N);
    public sealed record DayCount(long Day, long N);
    public sealed record LatestInstallation(int App, string Device, string Country, string Language, string Version, long At);
    /// <summary>
    /// Total and the lists of counts cover the chosen days; AllTime and Latest ignore them.
    /// </summary>
    public sealed record InstallStats(long Total, long AllTime, List<DayCount> Days, List<Count> Countries, List<Count> Languages, List<Count> Versions, List<LatestInstallation> Latest);
    public sealed record PageRow(string Campaign, string Creative, string Placement, long Impressions, long Clicks);
    public sealed record PageDay(long Day, long Impressions, long Clicks);
    public sealed record PageStats(List<PageRow> Rows, List<PageDay> Days);

    public async Task<InstallStats> InstallsAsync(int app, long fromDay, long toDay)
    {
        await using var connection = await database.OpenAsync();
        (string, object?)[] range = [("@a", app), ("@f", (int)fromDay), ("@t", (int)toDay)];
        // An installation is tallied once under each of "day", "country", "language" and
        // "version", so a query must fix one dimension: summing over all four would count it four
        // times.
        const string where = "WHERE (@a < 0 OR app_id = @a) AND dimension = @k AND day >= @f AND day <= @t";
        // Largest count first, ties by value. The cast is there because PostgreSQL may widen SUM
        // to numeric, while GetInt64 needs a bigint.
        async Task<List<Count>> By(string dimension) => await connection.QueryAsync(
            $"SELECT value, CAST(SUM(n) AS BIGINT) FROM installation_tallies {where} GROUP BY value ORDER BY 2 DESC, 1 LIMIT 100",
            r => new Count(r.GetString(0), r.GetInt64(1)), [.. range, ("@k", dimension)]);
        // A day without new installations has no row, so the list can have gaps.
        var days = await connection.QueryAsync($"SELECT day, CAST(SUM(n) AS BIGINT) FROM installation_tallies {where} GROUP BY day ORDER BY day",
            r => new DayCount(r.GetInt32(0), r.GetInt64(1)), [.. range, ("@k", "day")]);
        // SUM over no rows is null; COALESCE makes that 0.
        var allTime = await connection.ScalarAsync("SELECT CAST(COALESCE(SUM(n), 0) AS BIGINT) FROM installation_tallies WHERE (@a < 0 OR app_id = @a) AND dimension = 'day'", ("@a", app));
        // Read from the installations themselves, since the tallies hold no devices or times.
        var latest = await connection.QueryAsync(app < 0
                ? "SELECT app_id, device, country, language, version, registered_at FROM installations ORDER BY registered_at DESC LIMIT 20"
                : "SELECT app_id, device, country, language, version, registered_at FROM installations WHERE app_id = @a ORDER BY registered_at DESC LIMIT 20",
            r => new LatestInstallation(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5)), ("@a", app));
        // Total can exceed the sum of a list such as Countries, which stops at 100 values. Each By
        // is awaited before the next starts, because they share the connection.
        return new InstallStats(days.Sum(d => d.N), allTime, days, await By("country"), await By("language"), await By("version"), latest);
    }

    public async Task<PageStats> PageEventsAsync(long fromDay, long toDay)
    {
        await using var connection = await database.OpenAsync();
        (string, object?)[] range = [("@f", (int)fromDay), ("@t", (int)toDay)];
        // Column 4 is the impressions: the 500 most shown combinations come first, and equal ones
        // keep a stable order by name.
        var rows = await connection.QueryAsync("""
            SELECT campaign, creative, placement, CAST(SUM(impressions) AS BIGINT), CAST(SUM(clicks) AS BIGINT)
            FROM page_event_counts WHERE day >= @f AND day <= @t
            GROUP BY campaign, creative, placement ORDER BY 4 DESC, 1, 2, 3 LIMIT 500
            """, r => new PageRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4)), range);
        // Summed from the table again, not from the rows above, which carry no day and are cut at
        // 500.
        var days = await connection.QueryAsync("""
            SELECT day, CAST(SUM(impressions) AS BIGINT), CAST(SUM(clicks) AS BIGINT)
            FROM page_event_counts WHERE day >= @f AND day <= @t GROUP BY day ORDER BY day
            """, r => new PageDay(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2)), range);
        return new PageStats(rows, days);
    }
}
