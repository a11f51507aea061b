using System.Text;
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

    async Task WriteAsync(IReadOnlyList<Installation> batch)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var inserted = new List<(int App, long Day, string Country, string Language, string Version)>();
        await using (var insert = connection.Command(transaction, ""))
        {
            var text = new StringBuilder("INSERT INTO installations (app_id, device, app_name, platform, country, language, version, registered_at) VALUES ");
            for (var i = 0; i < batch.Count; i++)
            {
                var r = batch[i];
                text.Append(i == 0 ? "" : ",").Append($"(@a{i},@d{i},@n{i},@p{i},@c{i},@l{i},@v{i},@t{i})");
                insert.Add($"@a{i}", r.AppId);
                insert.Add($"@d{i}", r.Device);
                insert.Add($"@n{i}", r.AppName);
                insert.Add($"@p{i}", r.Platform);
                insert.Add($"@c{i}", r.Country);
                insert.Add($"@l{i}", r.Language);
                insert.Add($"@v{i}", r.Version);
                insert.Add($"@t{i}", r.RegisteredAt);
            }
            text.Append(" ON CONFLICT (app_id, device) DO NOTHING RETURNING app_id, country, language, version, registered_at");
            insert.CommandText = text.ToString();
            await using var reader = await insert.ExecuteReaderAsync();
            while (await reader.ReadAsync())
                inserted.Add((reader.GetInt32(0), Day(reader.GetInt64(4)), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        }
        var counts = inserted.GroupBy(r => r).Select(g => (Key: g.Key, N: (long)g.Count())).ToList();
        if (counts.Count > 0)
        {
            await using var upsert = connection.Command(transaction, "");
            var text = new StringBuilder("INSERT INTO installation_counts (app_id, day, country, language, version, n) VALUES ");
            for (var i = 0; i < counts.Count; i++)
            {
                var (key, n) = counts[i];
                text.Append(i == 0 ? "" : ",").Append($"(@a{i},@y{i},@c{i},@l{i},@v{i},@n{i})");
                upsert.Add($"@a{i}", key.App);
                upsert.Add($"@y{i}", (int)key.Day);
                upsert.Add($"@c{i}", key.Country);
                upsert.Add($"@l{i}", key.Language);
                upsert.Add($"@v{i}", key.Version);
                upsert.Add($"@n{i}", n);
            }
            text.Append(" ON CONFLICT (app_id, day, country, language, version) DO UPDATE SET n = installation_counts.n + excluded.n");
            upsert.CommandText = text.ToString();
            await upsert.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    }

    /// <summary>Days since 1970-01-01 UTC.</summary>
    public static long Day(long unixMilliseconds) => unixMilliseconds / 86_400_000;

    public ValueTask DisposeAsync() => commits.DisposeAsync();
}
