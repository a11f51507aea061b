/*
 * Runs the install registration end to end against the maker's server and checks the rows that
 * arrive in its installations table. MakerServerOnLoopback supplies the server, its database and
 * the addresses handed to each game. Each test registers with one game, then starts a second on
 * the same store, which must send nothing because "registrada" is already set.
 */
using Pathrovo.Engine;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests.ConsentAnalytics;

/// <summary>The install registration against the maker's own analytics server, over https on loopback.</summary>
public sealed class RegistrationAgainstServerTests() : MakerServerOnLoopback("registration")
{

    /// <summary>
    /// Reads every row as seven strings in the order of the SELECT, which the expected arrays must
    /// match. The invariant culture keeps numbers the same on any machine, and an SQL NULL would
    /// read as an empty string.
    /// </summary>
    async Task<List<string[]>> Installations()
    {
        await using var connection = await Server.Database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT app_id, app_name, platform, country, language, device, version FROM installations";
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<string[]>();
        while (await reader.ReadAsync())
            rows.Add([.. Enumerable.Range(0, 7).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!)]);
        return rows;
    }

    [Fact]
    public async Task The_server_records_the_installation_once_with_every_value_as_the_device_had_it()
    {
        var store = SettingsStore.InMemory();
        // Values that, put into the query unescaped, would add or change parameters.
        var device = new DeviceInfo("9f&v=0&i=7", new DeviceLocale("es&p=iOS", ""));
        using (var game = new TestGame(store: store, device: device, productName: "Tile Fun&c=FR", servers: ServersHere()))
            game.StepUntilReal(() => store.HasKey("registrada"), "the registration");
        Assert.Equal(1, store.GetInt("registrada"));
        // Comparing the whole list checks the number of rows along with the values. Only the space
        // in the app name is gone; separators inside the values arrive intact.
        Assert.Equal([["1", "TileFun&c=FR", "Android", "", "es&p=iOS", "9f&v=0&i=7", "1"]], await Installations());

        var lines = new List<string>();
        // The game logs from its worker threads too, and one may still be saying something when the handler goes.
        void OnLog(LogLevel _, string line) { lock (lines) lines.Add(line); }
        // Attached only after the first game has ended, so any sending line found here belongs to
        // the second start.
        Log.Written += OnLog;
        try
        {
            using var again = new TestGame(store: store, device: device, productName: "Tile Fun&c=FR", servers: ServersHere());
            again.Loop.Step(30);
        }
        finally { Log.Written -= OnLog; }
        lock (lines) Assert.DoesNotContain(lines, l => l.StartsWith("aaa ZaAnalyticaController-99", StringComparison.Ordinal));
        Assert.Single(await Installations());
    }

    [Fact]
    public async Task A_player_who_leaves_home_at_once_is_registered_once_and_the_next_start_sends_nothing()
    {
        var store = SettingsStore.InMemory();
        var device = new DeviceInfo("0f1e2d3c4b5a6978", new DeviceLocale("es", "ES"));
        var sent = 0;
        // The handler may run on several threads at once, so the counter is raised atomically.
        void OnLog(LogLevel _, string line) { if (line.StartsWith("aaa ZaAnalyticaController-99", StringComparison.Ordinal)) Interlocked.Increment(ref sent); }
        Log.Written += OnLog;
        try
        {
            // As a start with --scene: the home screen lives for one frame, long before the server answers.
            using (var game = new TestGame(scene: SceneNames.SelectPack, store: store, device: device, servers: ServersHere()))
                game.StepUntilReal(() => store.HasKey("registrada"), "the registration");
            using (var again = new TestGame(store: store, device: device, servers: ServersHere()))
                again.Loop.Step(30);
        }
        finally { Log.Written -= OnLog; }
        Assert.Equal(1, store.GetInt("registrada"));
        // Requests sent and rows stored are checked separately, so a repeated request shows even
        // if the table keeps one row.
        Assert.Equal(1, sent);
        Assert.Single(await Installations());
    }
}
