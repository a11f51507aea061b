using System.Data.Common;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Admin;

/// <summary>Who did what when, for every change made through the dashboard and every sign-in. A record of its own
/// (a sign-in) goes into a group commit with those made at the same time; a change's record commits with it.</summary>
public sealed class AuditLog : IAsyncDisposable
{
    const string Insert = "INSERT INTO audit (at, actor, action, target, detail) VALUES ";
    readonly Database database;
    readonly GroupCommit<AuditEntry> commits;

    public AuditLog(Database database)
    {
        this.database = database;
        commits = new GroupCommit<AuditEntry>(WriteAsync);
    }

    public Task RecordAsync(string actor, string action, string target, string detail)
        => commits.SubmitAsync(new AuditEntry(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), actor, action, target, detail));

    /// <summary>Records inside the caller's transaction, so that the record and the change commit together.</summary>
    public static async Task RecordAsync(string actor, string action, string target, string detail, DbConnection connection, DbTransaction transaction)
    {
        await using var insert = connection.Rows(transaction, Insert, [Row(new AuditEntry(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), actor, action, target, detail))]);
        await insert.ExecuteNonQueryAsync();
    }

    async Task WriteAsync(IReadOnlyList<AuditEntry> batch)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var insert = connection.Rows(transaction, Insert, batch.Select(Row).ToList()))
            await insert.ExecuteNonQueryAsync();
        await transaction.CommitAsync();
    }

    static object?[] Row(AuditEntry e) => [e.At, e.Actor, e.Action, e.Target, e.Detail];

    public async Task<List<AuditEntry>> LatestAsync(int count = 200)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QueryAsync("SELECT at, actor, action, target, detail FROM audit ORDER BY id DESC LIMIT @n",
            r => new AuditEntry(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)), ("@n", count));
    }

    public ValueTask DisposeAsync() => commits.DisposeAsync();
}
