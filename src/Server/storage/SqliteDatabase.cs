using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Pathrovo.Server.Storage;

/// <summary>
/// An SQLite file in WAL mode. Commits are synchronous=FULL by default: an answer that says a row is stored
/// survives a power cut too. NORMAL still survives the server process dying at any moment, and commits without
/// waiting for the disk. The file holds the dashboard's password hash, session hashes and device ids: only its
/// owner may read it (SQLite gives its -wal and -shm files the database file's mode).
/// </summary>
public sealed class SqliteDatabase : Database
{
    readonly string connectionString;
    readonly string pragmas;

    public SqliteDatabase(string path, bool syncEveryCommit = true)
    {
        pragmas = $"PRAGMA journal_mode=WAL; PRAGMA synchronous={(syncEveryCommit ? "FULL" : "NORMAL")}; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=10000;";
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder && !Directory.Exists(folder))
            OwnerOnly.CreateFolder(folder);
        OwnerOnly.Database(Path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    public override SqlDialect Dialect => SqlDialect.Sqlite;

    public override string Description => $"SQLite {Path}";

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            await connection.OpenAsync(cancel);
            await using var setup = connection.CreateCommand();
            setup.CommandText = pragmas;
            await setup.ExecuteNonQueryAsync(cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open (and its WAL unmerged) until cleared.
        using (var connection = new SqliteConnection(connectionString))
            SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }
}
