/*
 * Starts the server as its own process on a free port and points the real game at it, then reads
 * the game's log to see whether the connection was trusted. One test hands over the server's
 * certificate and one leaves it out, so the certificate is what decides between them. The last
 * test needs no server: it passes bad settings in environment variables and expects the game to
 * stop by itself.
 */
namespace Pathrovo.Desktop.Tests;

/// <summary>The game against the maker's server started on its own, trusted through the certificate it made.</summary>
public class StandaloneServerTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-standalone-").FullName;

    /// <summary>
    /// Builds a new dictionary on each read, so a test can't change the environment of another
    /// game.
    /// </summary>
    Dictionary<string, string> Environment => new() { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };

    [Fact]
    public void With_the_servers_certificate_the_game_reads_its_configuration_registers_and_loads_the_catalogue()
    {
        using var server = new StandaloneServer(Path.Combine(dir, "server"));
        // Declared after the server because it needs its port and certificate path; disposal runs
        // backwards, so the game ends before its server.
        using var game = new RunningGame(Path.Combine(dir, "data"), Environment,
            "--server", server.Host, "--server-cert", server.CertificateFile, "--lang", "en_US");

        game.WaitForLog("aaa PubliController: configuration read, ");
        game.WaitForLog("aaa  ZaAnalyticaController-114: instalación registrada");
        game.WaitForLog("aaa ZaNuestraController: campaign catalogue of ");
        // Checked last: the three waits prove the requests were answered, so by now a refusal
        // would be in the log.
        Assert.DoesNotContain("certificate not trusted", game.LogText);
    }

    [Fact]
    public void Without_it_the_certificate_is_refused_and_the_game_says_so()
    {
        using var server = new StandaloneServer(Path.Combine(dir, "server"));
        using var game = new RunningGame(Path.Combine(dir, "data"), Environment, "--server", server.Host, "--lang", "en_US");

        game.WaitForLog("aaa PubliController: configuration not read: certificate not trusted");
        game.WaitForLog("aaa  ZaAnalyticaController-106:certificate not trusted");
    }

    [Theory]
    [InlineData("PATHROVO_SERVER", "exa mple:1", "PATHROVO_SERVER needs a host or host:port")]
    [InlineData("PATHROVO_SERVER_CERT", "/nonexistent.pem", "PATHROVO_SERVER_CERT needs --server")]
    public void A_bad_server_setting_in_the_environment_stops_the_game_at_start(string variable, string value, string said)
    {
        var result = GameProcess.Run(new Dictionary<string, string?> { [variable] = value, ["DISPLAY"] = display.Name }, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(said, result.Output);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
