using System.Data.Common;

namespace Pathrovo.Server.Storage;

/// <summary>
/// The server's one database, SQLite or PostgreSQL. Every statement is written once in the SQL both understand;
/// the few places where they differ ask <see cref="Dialect"/>.
/// </summary>
public abstract class Database : IAsyncDisposable
{
    public abstract SqlDialect Dialect { get; }

    /// <summary>What the log and the dashboard call it; never the connection string, which may hold a password.</summary>
    public abstract string Description { get; }

    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default);

    /// <summary>Whether the database aborted a transaction that may well commit if tried again (a deadlock between
    /// servers sharing it, a serialization failure).</summary>
    public virtual bool AbortedForRetry(Exception e) => false;

    /// <summary>
    /// Opens the database a setting names: a PostgreSQL connection string (it has '=' in it, as in
    /// "Host=db;Database=pathrovo") or else the path of an SQLite file.
    /// </summary>
    /// <param name="syncEveryCommit">SQLite only: wait for the disk at every commit (see <see cref="SqliteDatabase"/>).</param>
    public static Database FromSetting(string setting, bool syncEveryCommit = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(setting);
        return NamesSqliteFile(setting) ? new SqliteDatabase(setting, syncEveryCommit) : new PostgresDatabase(setting);
    }

    /// <summary>True when the setting is the path of an SQLite file rather than a PostgreSQL connection string.</summary>
    public static bool NamesSqliteFile(string setting) => !setting.Contains('=');

    public abstract ValueTask DisposeAsync();
}
