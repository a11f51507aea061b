using System.Data.Common;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Analytics;

/// <summary>
/// Stores installations in group commits. An installation already known for its app and device is left as it was,
/// however often and however concurrently it is reported; the per-day counts grow only for new ones.
/// </summary>
public sealed class InstallationWriter : IAsyncDisposable
{
    readonly Database database;
    readonly GroupCommit<Installation> commits;

    public InstallationWriter(Database database)
    {
        this.database = database;
        commits = new GroupCommit<Installation>(WriteAsync);
    }

    /// <summary>Completes once the installation is durable (or was already there).</summary>
    public Task StoreAsync(Installation installation, CancellationToken cancel = default) => commits.SubmitAsync(installation, cancel);

    const string Columns = "app_id, device, app_name, platform, country, language, version, registered_at";

    // The writer's own connection and statements: batches never overlap, so one connection serves them all.
    DbConnection? connection;
    DbCommand? insertOne;

    const int Attempts = 3;

    async Task WriteAsync(IReadOnlyList<Installation> batch)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await WriteBatchAsync(batch);
                return;
            }
            catch (Exception e)
            {
                // A broken connection is not reused; the next batch opens a fresh one.
                insertOne = null;
                if (connection is not null)
                    await connection.DisposeAsync();
                connection = null;
                if (attempt == Attempts || !database.AbortedForRetry(e))
                    throw;
            }
        }
    }

    async Task WriteBatchAsync(IReadOnlyList<Installation> batch)
    {
        connection ??= await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var inserted = database.Dialect == SqlDialect.Sqlite
            ? await InsertOneByOneAsync(connection, transaction, batch)
            : await InsertTogetherAsync(connection, transaction, batch);
        var tallies = Tallies(inserted);
        if (tallies.Count > 0)
        {
            await using var upsert = connection.Rows(transaction, "INSERT INTO installation_tallies (app_id, dimension, day, value, n) VALUES ",
                tallies.Select(t => new object?[] { t.Key.App, t.Key.Dimension, t.Key.Day, t.Key.Value, t.N }).ToList(),
                " ON CONFLICT (app_id, dimension, day, value) DO UPDATE SET n = installation_tallies.n + excluded.n");
            await upsert.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }

    /// <summary>SQLite: one prepared statement run per row is cheaper than parsing a statement per batch.</summary>
    async Task<List<Installation>> InsertOneByOneAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<Installation> batch)
    {
        if (insertOne is null)
        {
            insertOne = connection.Command($"INSERT INTO installations ({Columns}) VALUES (@a,@d,@n,@p,@c,@l,@v,@t) ON CONFLICT (app_id, device) DO NOTHING");
            foreach (var name in new[] { "@a", "@d", "@n", "@p", "@c", "@l", "@v", "@t" })
                insertOne.Add(name, null);
            insertOne.Prepare();
        }
        insertOne.Transaction = transaction;
        var inserted = new List<Installation>();
        foreach (var r in batch)
        {
            var p = insertOne.Parameters;
            p["@a"].Value = r.AppId;
            p["@d"].Value = r.Device;
            p["@n"].Value = r.AppName;
            p["@p"].Value = r.Platform;
            p["@c"].Value = r.Country;
            p["@l"].Value = r.Language;
            p["@v"].Value = r.Version;
            p["@t"].Value = r.RegisteredAt;
            if (await insertOne.ExecuteNonQueryAsync() == 1)
                inserted.Add(r);
        }
        return inserted;
    }

    /// <summary>PostgreSQL: one statement for the batch saves a round trip per row. Rows go in (app, device) order,
    /// as every server sharing the database takes them, so that two batches never wait on each other's rows.</summary>
    static async Task<List<Installation>> InsertTogetherAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<Installation> batch)
    {
        batch = [.. batch.OrderBy(r => r.AppId).ThenBy(r => r.Device, StringComparer.Ordinal)];
        await using var insert = connection.Rows(transaction, $"INSERT INTO installations ({Columns}) VALUES ",
            batch.Select(r => new object?[] { r.AppId, r.Device, r.AppName, r.Platform, r.Country, r.Language, r.Version, r.RegisteredAt }).ToList(),
            " ON CONFLICT (app_id, device) DO NOTHING RETURNING app_id, device");
        var stored = new HashSet<(int, string)>();
        await using (var reader = await insert.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
                stored.Add((reader.GetInt32(0), reader.GetString(1)));
        }
        // A device repeated within the batch was stored once: the first of its rows counts.
        return batch.Where(r => stored.Remove((r.AppId, r.Device))).ToList();
    }

    /// <summary>New installations counted per app and day, in all and by country, language and version, in key order
    /// (the order of the upsert's row locks).</summary>
    public static List<((int App, string Dimension, int Day, string Value) Key, long N)> Tallies(IEnumerable<Installation> installations)
        => installations
            .SelectMany(r =>
            {
                var day = (int)Day(r.RegisteredAt);
                return new (int App, string Dimension, int Day, string Value)[] { (r.AppId, "day", day, ""), (r.AppId, "country", day, r.Country), (r.AppId, "language", day, r.Language), (r.AppId, "version", day, r.Version) };
            })
            .GroupBy(k => k)
            .Select(g => (g.Key, (long)g.Count()))
            .OrderBy(t => t.Key.App).ThenBy(t => t.Key.Dimension, StringComparer.Ordinal).ThenBy(t => t.Key.Day).ThenBy(t => t.Key.Value, StringComparer.Ordinal)
            .ToList();

    /// <summary>Days since 1970-01-01 UTC.</summary>
    public static long Day(long unixMilliseconds) => unixMilliseconds / 86_400_000;

    public async ValueTask DisposeAsync()
    {
        await commits.DisposeAsync();
        if (connection is not null)
            await connection.DisposeAsync();
    }
}
