/*
 * Runs the built game as a separate process on a new data folder and judges it from outside: by
 * its log, its console output, the files it leaves and the rows in the server's SQLite database.
 * Each test starts a RunningGame, waits for a log line that proves the step in question is past,
 * and only then counts or reads. The two starts of the first test share one data folder, so the
 * second finds the log and the database of the first.
 */
using Microsoft.Data.Sqlite;

namespace Pathrovo.Desktop.Tests;

/// <summary>The maker's servers inside the game, as a player meets them on a fresh machine.</summary>
public class EmbeddedServerTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// Registered is Spanish text, so the runs that wait for it or count it are started with --lang
    /// es_ES.
    /// </summary>
    const string Registered = "instalación registrada", Sent = "aaa ZaAnalyticaController-99: ", CatalogueAsked = "aaa ZaNuestraController-70: ";
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-embedded-").FullName;

    Dictionary<string, string> Environment => new() { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };

    [Fact]
    public void The_first_start_registers_the_installation_with_the_embedded_server_and_the_second_sends_nothing()
    {
        var data = Path.Combine(dir, "data");
        string printed;
        using (var first = new RunningGame(data, Environment, "--lang", "es_ES"))
        {
            first.WaitForLog(Registered);
            // The second run waits for two of these lines in the continued log, so the first must
            // not be closed before it has written its own.
            first.WaitForLog(CatalogueAsked);
            Assert.Contains("Maker's servers on 127.0.0.1:", first.LogText);
            Assert.Equal(1, first.LogCount(Sent));
            printed = first.Printed;
        }
        // The dashboard's made password is in an owner-only file, not in the game's console or log.
        var password = File.ReadAllText(Path.Combine(data, "server", "dashboard-password.txt")).Trim();
        Assert.Equal(20, password.Length);
        // Compares the whole mode, so a single group or other bit fails it: exactly 0600 passes.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "server", "dashboard-password.txt")));
        Assert.DoesNotContain(password, File.ReadAllText(Path.Combine(data, "pathrovo.log")));
        Assert.DoesNotContain(password, printed);
        Assert.Equal(1L, Installations(data));

        using (var second = new RunningGame(data, Environment, "--lang", "es_ES"))
        {
            // The registration would go out as soon as the server is ready, before the catalogue request does.
            second.WaitForLog(CatalogueAsked, times: 2);
            // Counts over both runs: still 1 means that the second start added none.
            Assert.Equal(1, second.LogCount(Sent));
            Assert.Equal(1, second.LogCount(Registered));
        }
        Assert.Equal(1L, Installations(data));
    }

    [Fact]
    public void A_configured_server_switches_the_embedded_one_off()
    {
        var data = Path.Combine(dir, "configured");
        using var game = new RunningGame(data, Environment, "--server", "127.0.0.1:9", "--lang", "es_ES");
        game.WaitForLog(Sent);
        Assert.Contains("https://127.0.0.1:9/analytic-recieve?", game.LogText);
        Assert.DoesNotContain("Maker's servers on", game.LogText);
        // The missing folder shows that the embedded server was not even prepared, beyond not
        // being announced in the log.
        Assert.False(Directory.Exists(Path.Combine(data, "server")));
    }

    static long Installations(string data)
    {
        // Without pooling, disposing the connection closes the file, so no handle is left on the
        // database when the second game starts or Dispose deletes the folder.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "server", "server.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM installations WHERE app_id = 1";
        // SQLite returns COUNT(*) as a boxed long; unboxing it to int would throw, hence also the
        // 1L in the asserts.
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
