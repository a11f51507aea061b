/*
 * Wraps one Npgsql data source, which the constructor builds and DisposeAsync closes, so
 * connections opened here share its pool.
 */
using System.Data.Common;
using Npgsql;

namespace Pathrovo.Server.Storage;

/// <summary>PostgreSQL through one pooled Npgsql data source; several servers may share it behind a load balancer.</summary>
public sealed class PostgresDatabase : Database
{
    readonly NpgsqlDataSource source;

    public PostgresDatabase(string connectionString)
    {
        // The string is parsed first so that the description can take host, port and database name
        // alone, leaving the password out of logs.
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        source = NpgsqlDataSource.Create(builder);
    }

    public override SqlDialect Dialect => SqlDialect.Postgres;

    /// <summary>
    /// Looks at the exception itself, not at its InnerException, so a wrapped deadlock answers
    /// false.
    /// </summary>
    public override bool AbortedForRetry(Exception e)
        => e is PostgresException { SqlState: PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure };

    public override string Description { get; }

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel = default)
        => await source.OpenConnectionAsync(cancel);

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
