using Pathrovo.Engine;
using Pathrovo.Game.Platform;
using Pathrovo.Server;
using Pathrovo.Server.Hosting;

namespace Pathrovo.Desktop.Host;

/// <summary>
/// The maker's servers inside the game process, for a player who configured none: started on a worker after the
/// first frame, on a free loopback port, with their data in the game's data folder. The game's requests wait on
/// <see cref="MakerServers.Ready"/> meanwhile.
/// </summary>
public sealed class EmbeddedServer
{
    public const string Folder = "server";
    public const string PasswordFile = "dashboard-password.txt";

    readonly Task<RunningServer?> running;
    readonly DirectoryInfo? passing;

    EmbeddedServer(string? dataDirectory, PlatformServices platform, MakerServers servers)
    {
        // A data folder that cannot be written (the log has said so) keeps nothing this run, the servers' data neither:
        // they run from a passing folder instead, so ads and analytics still work.
        passing = dataDirectory is null ? Directory.CreateTempSubdirectory("pathrovo-servers-") : null;
        var folder = dataDirectory is null ? passing!.FullName : Path.Combine(dataDirectory, Folder);
        running = Task.Run(() => StartAsync(folder, platform, servers));
    }

    /// <param name="dataDirectory">The game's data folder; null when it cannot be written.</param>
    /// <param name="platform">The game's outside world, whose privacy-policy address becomes the server's page.</param>
    /// <param name="servers">The game's server addresses, set once the server listens.</param>
    public static EmbeddedServer Start(string? dataDirectory, PlatformServices platform, MakerServers servers) => new(dataDirectory, platform, servers);

    static async Task<RunningServer?> StartAsync(string folder, PlatformServices platform, MakerServers servers)
    {
        try
        {
            var server = await MakerServer.StartAsync(new ServerOptions
            {
                DataDirectory = folder, MoveDamagedDatabaseAside = true, Warn = Log.Error,
                // A desktop session keeps a program's console in its journal: the password goes to a file of its own.
                PasswordFile = Path.Combine(folder, PasswordFile), Announce = Log.Debug,
            });
            CertificatePins.Pin("127.0.0.1", ServerCertificate.PublicKeyPin(server.Certificate!));
            var host = server.LoopbackHost;
            platform.UseAddresses(platform.Addresses with { PrivacyPolicy = $"http://{host}/privacidad/pathrovo.html" });
            servers.Set(host, host, "https://" + host);
            Log.Debug($"Maker's servers on {host} ({server.Database.Description})");
            return server;
        }
        catch (Exception e)
        {
            servers.Unavailable();
            Log.Error($"The maker's servers could not start, ads and analytics stay offline: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The certificate the server answers https with, once it listens.</summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate
        => running.IsCompletedSuccessfully ? running.Result?.Certificate : null;

    /// <summary>
    /// Stops a started server; one still starting is left to the process's end rather than waited for, unless it
    /// runs from a passing folder, which goes with it.
    /// </summary>
    public void Stop()
    {
        if (passing is not null) running.Wait(TimeSpan.FromSeconds(5));
        if (running.IsCompletedSuccessfully && running.Result is { } server)
            server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3));
        try { passing?.Delete(recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"The servers' passing folder {passing!.FullName} stays: {e.Message}");
        }
    }
}
