/*
 * Checks that a registration counts as stored once the server has answered it, even if the process
 * is killed right after. The server runs as a separate process, 32 parallel senders register
 * devices and note each confirmed one in a shared bag, and the process is killed in the middle of
 * that. The test then opens the same database itself and looks for the confirmed devices.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Pathrovo.Server.Storage;
using Pathrovo.Tests.Shared;

namespace Pathrovo.Server.Tests;

public sealed class CrashTests
{
    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Killing_the_server_during_a_burst_loses_no_registration_it_answered(string database)
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-crash-").FullName;
        // The same setting is given to the server process and later to Database.FromSetting, so
        // both must refer to one database.
        var setting = database == TestServer.Postgres ? PostgresCluster.Instance.NewDatabase() : Path.Combine(folder, "server.db");
        using var standalone = new StandaloneProcess(folder, ["--db", setting, "--quiet"]);
        var server = standalone.Process;
        using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{await standalone.Port()}"), Timeout = TimeSpan.FromSeconds(10) };
        await WaitUntilUp(client, server);

        var answered = new ConcurrentBag<string>();
        using var stop = new CancellationTokenSource();
        var senders = Enumerable.Range(0, 32).Select(lane => Task.Run(async () =>
        {
            for (var n = 0; !stop.IsCancellationRequested; n++)
            {
                // Lane and counter make the name unique, for example k3x17 for request 17 of lane
                // 3, so each confirmed answer matches one device to look for.
                var device = $"k{lane}x{n}";
                try
                {
                    var answer = await client.GetAsync($"/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d={device}&v=1", stop.Token);
                    // A device is noted after the full confirmation has been read. One whose
                    // answer was cut off may or may not be stored, and the test makes no claim
                    // about it.
                    if (await answer.Content.ReadAsStringAsync(stop.Token) == "recibido")
                        answered.Add(device);
                }
                catch (Exception)
                {
                    return; // the server is gone
                }
            }
        })).ToList();
        var burst = Stopwatch.StartNew();
        // Ends at 2000 confirmations or after 30 seconds, so a slow machine still reaches the
        // kill.
        while (answered.Count < 2000 && burst.Elapsed < TimeSpan.FromSeconds(30))
            await Task.Delay(5);
        // The kill comes before the cancel, so it hits while senders are still busy. Waiting for
        // the exit and then for the senders means that neither the database nor the bag changes
        // during the comparison.
        server.Kill();
        await server.WaitForExitAsync();
        stop.Cancel();
        await Task.WhenAll(senders);
        // Guards against an empty success: with few or no confirmations, nothing could be missing.
        Assert.True(answered.Count >= 100, $"only {answered.Count} registrations were answered before the kill");

        await using var db = Database.FromSetting(setting);
        await using var connection = await db.OpenAsync();
        var stored = (await connection.QueryAsync("SELECT device FROM installations", r => r.GetString(0))).ToHashSet();
        // The check runs one way. Stored devices that were never confirmed are allowed.
        var lost = answered.Where(d => !stored.Contains(d)).ToList();
        Assert.True(lost.Count == 0, $"{lost.Count} of {answered.Count} answered registrations were lost, e.g. {string.Join(", ", lost.Take(5))}");
    }

    static async Task WaitUntilUp(HttpClient client, Process server)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(120))
        {
            // Checked on each round, so a server that fails at start is reported at once instead
            // of after the full 120 seconds.
            Assert.False(server.HasExited, "the standalone server exited at start");
            try
            {
                if ((await client.GetAsync("/health")).IsSuccessStatusCode)
                    return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet, or too busy starting to answer within the client's time-out.
            }
            await Task.Delay(50);
        }
        Assert.Fail("the standalone server did not come up within 120 s");
    }
}
