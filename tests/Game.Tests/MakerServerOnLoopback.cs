using Pathrovo.Engine;
using Pathrovo.Game.Platform;
using Pathrovo.Server;
using Pathrovo.Server.Hosting;

namespace Pathrovo.Game.Tests;

/// <summary>The maker's own server in a fresh folder on the loopback, its certificate pinned for 127.0.0.1, for
/// tests of the game against it; the game's server addresses are put back afterwards.</summary>
public abstract class MakerServerOnLoopback : IAsyncLifetime
{
    readonly string folder;

    protected MakerServerOnLoopback(string name) => folder = Directory.CreateTempSubdirectory("pathrovo-" + name + "-").FullName;

    protected RunningServer Server { get; private set; } = null!;

    public async ValueTask InitializeAsync()
    {
        Server = await MakerServer.StartAsync(new ServerOptions { DataDirectory = folder });
        CertificatePins.Pin("127.0.0.1", ServerCertificate.PublicKeyPin(Server.Certificate!));
    }

    /// <summary>The running game's ad server, pages host and analytics address all become this server.</summary>
    protected void PointTheGameHere() => Point(MakerServers.Current);

    /// <summary>Server addresses naming this server, for a game about to start.</summary>
    protected MakerServers ServersHere()
    {
        var servers = new MakerServers();
        Point(servers);
        return servers;
    }

    void Point(MakerServers servers) => servers.Set(Server.LoopbackHost, Server.LoopbackHost, "https://" + Server.LoopbackHost);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
