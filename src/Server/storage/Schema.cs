/*
 * Brings a database's tables up to a wanted version. MigrateAsync opens its own connection and
 * transaction, reads the highest version recorded in schema_version, then runs the later steps
 * statement by statement and records each one. Everything commits together at the end, so a run
 * that fails leaves the database at its former version. The layout is kept as text in Steps, which
 * AutoKey and Statements turn into commands the connected database accepts.
 */
using System.Data.Common;

namespace Pathrovo.Server.Storage;

/// <summary>
/// The one schema, as numbered steps. A start applies the steps the database has not seen, inside one
/// transaction that also keeps other servers sharing the database from migrating at the same time.
/// </summary>
public static class Schema
{
    /// <summary>One step; <c>{id}</c> in its text becomes the dialect's auto-numbered key column.</summary>
    sealed record Step(int Version, string Text);

    /// <summary>
    /// Keep these in ascending order, newest last: Latest reads the last entry and MigrateAsync
    /// runs them in array order. A database that has recorded a version skips that step, so editing
    /// its text reaches new databases only; changing existing ones takes a new step. Statements
    /// cuts the text at each semicolon, so none may stand inside a literal or an SQL comment. Step
    /// 3 must fill installation_tallies before it drops installation_counts: a counts row with n =
    /// 5 adds 5 to its day, country, language and version tallies.
    /// </summary>
    static readonly Step[] Steps =
    [
        new(1, """
            CREATE TABLE server_meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE apps (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL,
                config TEXT NOT NULL,
                updated_at BIGINT NOT NULL);
            CREATE TABLE promoted_apps (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL,
                tagline TEXT NOT NULL,
                look TEXT NOT NULL,
                store_url TEXT NOT NULL);
            CREATE TABLE campaigns (
                id TEXT PRIMARY KEY,
                app_id INTEGER NOT NULL,
                name TEXT NOT NULL,
                position INTEGER NOT NULL,
                active INTEGER NOT NULL,
                countries TEXT NOT NULL,
                languages TEXT NOT NULL,
                categories TEXT NOT NULL);
            CREATE TABLE creatives (
                campaign_id TEXT NOT NULL REFERENCES campaigns (id) ON DELETE CASCADE,
                id TEXT NOT NULL,
                position INTEGER NOT NULL,
                kind TEXT NOT NULL,
                url TEXT NOT NULL,
                platform TEXT NOT NULL,
                PRIMARY KEY (campaign_id, id));
            CREATE TABLE installations (
                app_id INTEGER NOT NULL,
                device TEXT NOT NULL,
                app_name TEXT NOT NULL,
                platform TEXT NOT NULL,
                country TEXT NOT NULL,
                language TEXT NOT NULL,
                version TEXT NOT NULL,
                registered_at BIGINT NOT NULL,
                PRIMARY KEY (app_id, device));
            CREATE INDEX installations_by_time ON installations (app_id, registered_at);
            CREATE TABLE installation_counts (
                app_id INTEGER NOT NULL,
                day INTEGER NOT NULL,
                country TEXT NOT NULL,
                language TEXT NOT NULL,
                version TEXT NOT NULL,
                n BIGINT NOT NULL,
                PRIMARY KEY (app_id, day, country, language, version));
            CREATE TABLE page_events (
                id {id},
                at BIGINT NOT NULL,
                day INTEGER NOT NULL,
                kind TEXT NOT NULL,
                campaign TEXT NOT NULL,
                creative TEXT NOT NULL,
                placement TEXT NOT NULL,
                app_origin INTEGER NOT NULL,
                app_target INTEGER NOT NULL,
                device TEXT NOT NULL,
                country TEXT NOT NULL,
                language TEXT NOT NULL);
            CREATE INDEX page_events_by_time ON page_events (at);
            CREATE TABLE page_event_counts (
                day INTEGER NOT NULL,
                campaign TEXT NOT NULL,
                creative TEXT NOT NULL,
                placement TEXT NOT NULL,
                impressions BIGINT NOT NULL,
                clicks BIGINT NOT NULL,
                PRIMARY KEY (day, campaign, creative, placement));
            """),
        new(2, """
            CREATE TABLE admin_sessions (
                token_hash TEXT PRIMARY KEY,
                client TEXT NOT NULL,
                created_at BIGINT NOT NULL,
                expires_at BIGINT NOT NULL);
            CREATE TABLE audit (
                id {id},
                at BIGINT NOT NULL,
                actor TEXT NOT NULL,
                action TEXT NOT NULL,
                target TEXT NOT NULL,
                detail TEXT NOT NULL);
            CREATE INDEX installations_latest ON installations (registered_at);
            """),
        // Counts per day and per single dimension stay small however the dimensions combine.
        new(3, """
            CREATE TABLE installation_tallies (
                app_id INTEGER NOT NULL,
                dimension TEXT NOT NULL,
                day INTEGER NOT NULL,
                value TEXT NOT NULL,
                n BIGINT NOT NULL,
                PRIMARY KEY (app_id, dimension, day, value));
            INSERT INTO installation_tallies (app_id, dimension, day, value, n)
                SELECT app_id, 'day', day, '', SUM(n) FROM installation_counts GROUP BY app_id, day;
            INSERT INTO installation_tallies (app_id, dimension, day, value, n)
                SELECT app_id, 'country', day, country, SUM(n) FROM installation_counts GROUP BY app_id, day, country;
            INSERT INTO installation_tallies (app_id, dimension, day, value, n)
                SELECT app_id, 'language', day, language, SUM(n) FROM installation_counts GROUP BY app_id, day, language;
            INSERT INTO installation_tallies (app_id, dimension, day, value, n)
                SELECT app_id, 'version', day, version, SUM(n) FROM installation_counts GROUP BY app_id, day, version;
            DROP TABLE installation_counts;
            """),
    ];

    public static int Latest => Steps[^1].Version;

    public static Task MigrateAsync(Database database, CancellationToken cancel = default) => MigrateAsync(database, Latest, cancel);

    /// <summary>Applies the steps up to <paramref name="upTo"/> only (tests of a step start from the one before).</summary>
    internal static async Task MigrateAsync(Database database, int upTo, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // Held until the transaction ends, by commit or rollback. It must come before the version
        // is read: a second server waits here, then sees the first one's committed version and
        // finds nothing left to do. The number only has to be the same in every server that shares
        // the database. SQLite needs no such call, because its provider's default transaction
        // takes the write lock as it begins.
        if (database.Dialect == SqlDialect.Postgres)
            await connection.ExecuteAsync(transaction, "SELECT pg_advisory_xact_lock(7241001)");
        // A new database has no version table yet, and the query below would fail without it.
        await connection.ExecuteAsync(transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // An empty table gives 0, which is below step 1, so a new database gets the steps from the
        // beginning.
        var current = await ScalarAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version");
        // Compared with Latest, not upTo: a database at version 3 asked for 2 passes this check
        // and simply has no step to run. Throwing here leaves the transaction uncommitted, so
        // disposing it undoes the table creation above.
        if (current > Latest)
            throw new InvalidOperationException($"the database has schema version {current}, newer than this server's {Latest}");
        // With current = 1 and upTo = 3, steps 2 and 3 run, in that order.
        foreach (var step in Steps.Where(s => s.Version > current && s.Version <= upTo))
        {
            // The key column is filled in before the split, and each statement is then sent as a
            // command of its own.
            foreach (var statement in Statements(step.Text.Replace("{id}", AutoKey(database.Dialect))))
                await connection.ExecuteAsync(transaction, statement);
            // Adds a row per step instead of updating one, which is why the current version is
            // read with MAX.
            await connection.ExecuteAsync(transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", step.Version));
        }
        // Both databases can roll back CREATE and DROP, so until this line none of the steps is
        // permanent.
        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// SQLite numbers an INTEGER PRIMARY KEY itself when an insert leaves it out. PostgreSQL's
    /// GENERATED ALWAYS refuses an explicit id in a plain insert, so inserts meant for both must
    /// omit the column.
    /// </summary>
    static string AutoKey(SqlDialect dialect) => dialect == SqlDialect.Sqlite
        ? "INTEGER PRIMARY KEY"
        : "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    /// <summary>
    /// Trimming together with removing empty entries drops the blank piece after the last
    /// semicolon.
    /// </summary>
    static IEnumerable<string> Statements(string text)
        => text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Unlike the extension of the same name in Sql, this one takes the transaction, so the query
    /// runs inside the migration and sees the table just created there.
    /// </summary>
    static async Task<long> ScalarAsync(DbConnection connection, DbTransaction transaction, string text)
    {
        await using var command = connection.Command(transaction, text);
        var value = await command.ExecuteScalarAsync();
        // Convert accepts whichever integer width the provider returns.
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
