/*
 * Tests how InstallationWriter behaves when PostgreSQL aborts a batch. One test lets two writers
 * collide over the same devices in opposite orders; the other uses a trigger to fail the first
 * insert with a chosen error and counts the attempts. Both migrate a new database first, then
 * compare rows, tallies or attempts with what was sent.
 */
using Pathrovo.Server.Analytics;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server.Tests;

/// <summary>Two servers on one PostgreSQL database, as behind a load balancer.</summary>
public sealed class SharedPostgresTests
{
    [Fact]
    public async Task The_same_devices_reaching_two_servers_at_once_are_all_stored_without_a_failed_batch()
    {
        var setting = PostgresCluster.Instance.NewDatabase();
        await using var database = Database.FromSetting(setting);
        await Schema.MigrateAsync(database);
        await using var first = new InstallationWriter(database);
        // The second writer gets its own Database object on the same setting, so the two meet only
        // inside PostgreSQL, like writers in separate processes.
        await using var second = new InstallationWriter(Database.FromSetting(setting));
        const int Rounds = 10, Devices = 400;
        var stores = new List<Task>();
        // The round is part of the device name, as in r0d0 or r9d399, so each round inserts new
        // rows and the writers contend for them afresh.
        for (var round = 0; round < Rounds; round++)
        {
            var devices = Enumerable.Range(0, Devices)
                .Select(i => new Installation(1, "Pathrovo", "Android", "ES", "es", $"r{round}d{i}", "3", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()))
                .ToList();
            // Opposite orders: each server's batch takes row locks the other one wants.
            stores.AddRange(devices.Select(d => first.StoreAsync(d)));
            stores.AddRange(Enumerable.Reverse(devices).Select(d => second.StoreAsync(d)));
        }

        // One failed store makes this throw. Nothing here sends a write again, so any retry after
        // a deadlock has to happen inside the writer.
        await Task.WhenAll(stores);

        await using var connection = await database.OpenAsync();
        // Each device was sent by both writers, 8000 stores in all, yet must be stored once: 10 *
        // 400 = 4000.
        Assert.Equal(Rounds * Devices, await connection.ScalarAsync("SELECT COUNT(*) FROM installations"));
        // The sum over one dimension must match the rows. A batch that was retried without its
        // first counts being rolled back would raise it.
        Assert.Equal(Rounds * Devices, await connection.ScalarAsync("SELECT SUM(n) FROM installation_tallies WHERE dimension = 'country'"));
    }

    /// <summary>
    /// The two transient errors expect a second attempt that succeeds. A check violation would fail
    /// the same way each time, so it expects one attempt, the exception passed to the caller and no
    /// row.
    /// </summary>
    [Theory]
    [InlineData("deadlock_detected", 2, true)]
    [InlineData("serialization_failure", 2, true)]
    [InlineData("check_violation", 1, false)]
    public async Task A_batch_the_database_aborted_for_a_deadlock_is_tried_again_and_other_failures_are_not(string error, long attempts, bool stored)
    {
        await using var database = Database.FromSetting(PostgresCluster.Instance.NewDatabase());
        await Schema.MigrateAsync(database);
        await using (var connection = await database.OpenAsync())
            // A sequence is not rolled back with the transaction: it counts the attempts, and only the first fails.
            await connection.ExecuteAsync(null, $"""
                CREATE SEQUENCE attempts;
                CREATE FUNCTION fail_first() RETURNS trigger AS $$
                BEGIN
                    IF nextval('attempts') = 1 THEN RAISE EXCEPTION 'made to fail' USING ERRCODE = '{error}'; END IF;
                    RETURN NEW;
                END $$ LANGUAGE plpgsql;
                CREATE TRIGGER fail_first BEFORE INSERT ON installations FOR EACH STATEMENT EXECUTE FUNCTION fail_first();
                """);
        await using var writer = new InstallationWriter(database);

        // The task is kept without awaiting it, because the cases differ in whether it should
        // finish or throw.
        var storing = writer.StoreAsync(new Installation(1, "Pathrovo", "Android", "ES", "es", "d1", "3", 0));

        if (stored)
            await storing;
        else
            await Assert.ThrowsAsync<Npgsql.PostgresException>(() => storing);
        await using var reading = await database.OpenAsync();
        // The trigger fires once per insert statement and takes one sequence number each time, so
        // the last value is the number of attempts: 2 for one failure and its retry.
        Assert.Equal(attempts, await reading.ScalarAsync("SELECT last_value FROM attempts"));
        Assert.Equal(stored ? 1 : 0, await reading.ScalarAsync("SELECT COUNT(*) FROM installations"));
    }
}
