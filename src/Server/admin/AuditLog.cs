using System.Data.Common;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Admin;

/// <summary>Who did what when, for every change made through the dashboard and every sign-in.</summary>
public sealed class AuditLog(Database database)
{
    public async Task RecordAsync(string actor, string action, string target, string detail, DbConnection? connection = null, DbTransaction? transaction = null)
    {
        const string insert = "INSERT INTO audit (at, actor, action, target, detail) VALUES (@at, @actor, @action, @target, @detail)";
        var values = new (string, object?)[] { ("@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), ("@actor", actor), ("@action", action), ("@target", target), ("@detail", detail) };
        if (connection is not null)
        {
            await connection.ExecuteAsync(transaction, insert, values);
            return;
        }
        await using var own = await database.OpenAsync();
        await own.ExecuteAsync(null, insert, values);
    }

    public async Task<List<AuditEntry>> LatestAsync(int count = 200)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QueryAsync("SELECT at, actor, action, target, detail FROM audit ORDER BY id DESC LIMIT @n",
            r => new AuditEntry(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)), ("@n", count));
    }
}
