namespace Pathrovo.Desktop.Tests;

/// <summary>The game against the maker's server started on its own, trusted through the certificate it made.</summary>
public class StandaloneServerTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-standalone-").FullName;

    Dictionary<string, string> Environment => new() { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };

    [Fact]
    public void With_the_servers_certificate_the_game_reads_its_configuration_registers_and_loads_the_catalogue()
    {
        using var server = new StandaloneServer(Path.Combine(dir, "server"));
        using var game = new RunningGame(Path.Combine(dir, "data"), Environment,
            "--server", server.Host, "--server-cert", server.CertificateFile, "--lang", "en_US");

        game.WaitForLog("aaa PubliController: configuration read, ");
        game.WaitForLog("aaa  ZaAnalyticaController-114: instalación registrada");
        game.WaitForLog("aaa ZaNuestraController: campaign catalogue of ");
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

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
