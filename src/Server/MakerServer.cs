using System.Net;
using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pathrovo.Server.Admin;
using Pathrovo.Server.Analytics;
using Pathrovo.Server.Catalog;
using Pathrovo.Server.Events;
using Pathrovo.Server.Hosting;
using Pathrovo.Server.Pages;
using Pathrovo.Server.Seed;
using Pathrovo.Server.Storage;

namespace Pathrovo.Server;

/// <summary>The maker's servers in one ASP.NET Core application: ad server, analytics server and pages host.</summary>
public static class MakerServer
{
    /// <summary>Opens the database (migrating and seeding it if new), makes or loads the certificate, and listens.</summary>
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        Directory.CreateDirectory(options.DataDirectory);
        var database = Database.FromSetting(options.DatabaseSetting, options.SqliteSyncEveryCommit);
        var certificateTask = options.Listen.Any(l => l.Tls)
            ? Task.Run(() => ServerCertificate.LoadOrCreate(options.DataDirectory), cancel)
            : Task.FromResult<System.Security.Cryptography.X509Certificates.X509Certificate2?>(null)!;
        InstallationWriter? installations = null;
        PageEventWriter? pageEvents = null;
        IHost? host = null;
        try
        {
            await Schema.MigrateAsync(database, cancel);
            var seed = Seeding.Parse(options.SeedPath is { } path ? await File.ReadAllTextAsync(path, cancel) : Seeding.Shipped());
            await Seeding.ApplyOnceAsync(database, seed, cancel);
            var catalog = new CatalogStore(new CatalogRepository(database));
            await catalog.ReloadAsync(cancel);
            var access = await AdminAccess.SetUpAsync(database, options.AdminPassword, options.Announce);
            var certificate = await certificateTask;

            installations = new InstallationWriter(database);
            pageEvents = new PageEventWriter(database);
            var routes = new Routes();
            PublicEndpoints.Map(routes, catalog, installations, pageEvents, new PageLibrary());
            var audit = new AuditLog(database);
            // A bare generic host: no configuration sources or file watchers, no environment settings, no endpoint
            // routing, no logging unless asked for. What runs inside the game costs it only what these endpoints use.
            host = new HostBuilder()
                .UseContentRoot(options.DataDirectory)
                .ConfigureLogging(logging =>
                {
                    if (options.LogToConsole)
                        LogToConsole(logging);
                })
                .ConfigureWebHost(web => web
                    .UseKestrelCore()
                    .ConfigureKestrel(kestrel =>
                    {
                        kestrel.AddServerHeader = false;
                        kestrel.Limits.MaxRequestBodySize = 64 * 1024;
                        kestrel.Limits.MaxRequestLineSize = 8 * 1024;
                        kestrel.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
                        kestrel.Limits.MaxConcurrentConnections = options.Connections.MaxConnections;
                        kestrel.Limits.KeepAliveTimeout = options.Connections.KeepAliveTimeout;
                        kestrel.Limits.RequestHeadersTimeout = options.Connections.RequestHeadersTimeout;
                        foreach (var listen in options.Listen)
                        {
                            kestrel.Listen(listen.Address, listen.Port, o =>
                            {
                                o.Protocols = HttpProtocols.Http1;
                                if (listen.Tls)
                                    TlsOrPlain.Use(o, certificate!, options.Connections.FirstByteTimeout);
                            });
                        }
                    })
                    .Configure(app =>
                    {
                        TrustedProxies.Use(app, options.TrustedProxies);
                        AdminEndpoints.Map(app, routes, database, access, audit, catalog);
                        app.Run(routes.Dispatch);
                    }), web => web.SuppressEnvironmentConfiguration = true)
                .Build();
            await host.StartAsync(cancel);
            var ports = host.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
                .Select(a => new Uri(a.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0")).Port)
                .ToList();
            return new RunningServer(host, database, installations, pageEvents, catalog, routes, certificate, ports);
        }
        catch
        {
            if (host is not null)
                await RunningServer.DisposeHostAsync(host);
            if (installations is not null)
                await installations.DisposeAsync();
            if (pageEvents is not null)
                await pageEvents.DisposeAsync();
            await database.DisposeAsync();
            throw;
        }
    }

    // A method of its own, so that a server without console logging never loads the console logger.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LogToConsole(ILoggingBuilder logging)
    {
        logging.AddSimpleConsole(o => o.SingleLine = true);
        logging.SetMinimumLevel(LogLevel.Information);
        logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
    }
}
