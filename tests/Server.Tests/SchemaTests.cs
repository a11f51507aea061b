/*
 * Takes a database at schema version 2, fills its combined installation counts and migrates it to
 * the latest version, expecting the same totals split by dimension. Schema.MigrateAsync runs three
 * times on one database: up to version 2, to the latest, and once more to show that repeating it
 * changes nothing.
 */
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Tests;

public sealed class SchemaTests
{
    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Counts_of_an_older_database_move_into_the_per_dimension_tallies(string database)
    {
        // The setting is either a PostgreSQL database or a file path. SQLite gets a file so that
        // each connection opened below sees the same data.
        var setting = database == TestServer.Postgres
            ? PostgresCluster.Instance.NewDatabase()
            : Path.Combine(Directory.CreateTempSubdirectory("pathrovo-schema-").FullName, "old.db");
        await using var db = Database.FromSetting(setting);
        // Stopping at version 2 leaves installation_counts in place to be filled, before the later
        // steps move its contents.
        await Schema.MigrateAsync(db, upTo: 2);
        await using (var connection = await db.OpenAsync())
        {
            await connection.ExecuteAsync(null, """
                INSERT INTO installation_counts (app_id, day, country, language, version, n)
                VALUES (1, 100, 'ES', 'es', '1', 3), (1, 100, 'FR', 'es', '1', 2), (1, 101, 'ES', 'en', '2', 4)
                """);
        }
        await Schema.MigrateAsync(db);
        await Schema.MigrateAsync(db);

        await using var reading = await db.OpenAsync();
        var tallies = await reading.QueryAsync("SELECT dimension, day, value, n FROM installation_tallies ORDER BY dimension, day, value",
            r => $"{r.GetString(0)} {r.GetInt32(1)} {r.GetString(2)} {r.GetInt64(3)}");
        // The three old rows are summed once per dimension. Language es on day 100 is 3 + 2 = 5,
        // from ES and FR, while the countries stay apart as 3 and 2. Day rows have an empty value,
        // hence the two spaces.
        Assert.Equal(
        [
            "country 100 ES 3", "country 100 FR 2", "country 101 ES 4",
            "day 100  5", "day 101  4",
            "language 100 es 5", "language 101 en 4",
            "version 100 1 5", "version 101 2 4",
        ], tallies);
        Assert.Equal(Schema.Latest, await reading.ScalarAsync("SELECT MAX(version) FROM schema_version"));
        // Together with the maximum above, this demands one row per version from 1 to the latest,
        // so the repeated migration recorded nothing twice.
        Assert.Equal(Schema.Latest, await reading.ScalarAsync("SELECT COUNT(*) FROM schema_version"));
    }
}
