/*
 * Brings up storage, certificate, request handlers and Kestrel in one call and returns them as a
 * RunningServer. The database is migrated, seeded and read into the catalog before any port opens,
 * while the certificate loads in parallel and is awaited before Kestrel needs it. The writers and
 * the audit log exist before the host is built, because its request pipeline captures them. Until
 * the RunningServer is returned, StartAsync owns what it has made and disposes it on failure.
 */
using System.Net;
using System.Runtime.CompilerServices;
using System.Security.Cryptography.X509Certificates;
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
using Pathrovo.Server.Web;

namespace Pathrovo.Server;

/// <summary>The maker's servers in one ASP.NET Core application: ad server, analytics server and pages host.</summary>
public static class MakerServer
{
    /// <summary>Opens the database (migrating and seeding it if new), makes or loads the certificate, and listens.</summary>
    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        // Runs before the database is opened below, and only for a setting that names an SQLite
        // file. A non-null result is a message for the operator, not an error, so starting goes
        // on.
        if (Database.NamesSqliteFile(options.DatabaseSetting) && SqliteFileCheck.Prepare(options.DatabaseSetting, options.MoveDamagedDatabaseAside) is { } moved)
            options.Warn(moved);
        // A folder that already exists is left as it is. It must be there before the certificate
        // step and the host, which both use this path.
        if (!Directory.Exists(options.DataDirectory))
            OwnerOnly.CreateFolder(options.DataDirectory);
        var database = Database.FromSetting(options.DatabaseSetting, options.SqliteSyncEveryCommit);
        // Without a TLS listener the task is already complete with null, so no certificate is
        // loaded or created. Otherwise the work runs on the thread pool alongside the migration.
        // Configured PEM files take precedence over the certificate in the data directory, which
        // comes without a chain.
        var certificateTask = !options.Listen.Any(l => l.Tls)
            ? Task.FromResult<(X509Certificate2, X509Certificate2Collection?)?>(null)
            : Task.Run<(X509Certificate2, X509Certificate2Collection?)?>(() => options.CertificateFiles is { } files
                ? ServerCertificate.LoadPem(files.Certificate, files.Key)
                : (ServerCertificate.LoadOrCreate(options.DataDirectory), null), cancel);
        // Declared outside the try so that the catch block can tell what was made: null means
        // starting failed before that step.
        InstallationWriter? installations = null;
        PageEventWriter? pageEvents = null;
        AuditLog? audit = null;
        IHost? host = null;
        try
        {
            // The order matters: the tables must exist before the seed is applied, and the seed
            // must be in before the catalog loads, or a new database would start with an empty
            // catalog.
            await Schema.MigrateAsync(database, cancel);
            var seed = Seeding.Parse(options.SeedPath is { } path ? await File.ReadAllTextAsync(path, cancel) : Seeding.Shipped());
            await Seeding.ApplyOnceAsync(database, seed, cancel);
            var catalog = new CatalogStore(new CatalogRepository(database));
            await catalog.ReloadAsync(cancel);
            var access = await AdminAccess.SetUpAsync(database, options.AdminPassword, options.Announce, options.PasswordFile);
            // A certificate failure surfaces here, inside the try, so the database is still
            // disposed.
            var tls = await certificateTask;
            // Both are null when no listener uses TLS.
            var (certificate, chain) = (tls?.Item1, tls?.Item2);

            installations = new InstallationWriter(database);
            pageEvents = new PageEventWriter(database);
            var routes = new Routes();
            PublicEndpoints.Map(routes, catalog, installations, pageEvents, new PageLibrary(), options.PublicOrigin);
            audit = new AuditLog(database);
            // A bare generic host: no configuration sources or file watchers, no environment settings, no endpoint
            // routing, no logging unless asked for. What runs inside the game costs it only what these endpoints use.
            host = new HostBuilder()
                .UseContentRoot(options.DataDirectory)
                .ConfigureLogging(logging =>
                {
                    if (options.ConsoleLog != ConsoleLog.Off)
                        LogToConsole(logging, options.ConsoleLog);
                })
                .ConfigureServices(services =>
                {
                    // In the other log modes RequestSummary is not registered, so the GetService
                    // call in the pipeline below yields null and no counting step is added.
                    if (options.ConsoleLog != ConsoleLog.Summary)
                        return;
                    services.AddSingleton(provider => new RequestSummary(provider.GetRequiredService<ILogger<RequestSummary>>(), options.SummaryEvery));
                    // Resolves the same singleton, so the instance that the host starts and stops
                    // is the one whose CountAsync sees the requests. AddHostedService with the
                    // type alone would create a second one.
                    services.AddHostedService(provider => provider.GetRequiredService<RequestSummary>());
                })
                .ConfigureWebHost(web => web
                    .UseKestrelCore()
                    .UseSockets(sockets => sockets.UnsafePreferInlineScheduling = options.RunOnSocketThreads)
                    .ConfigureKestrel(kestrel =>
                    {
                        kestrel.AddServerHeader = false;
                        // Sizes are in bytes: 64 * 1024 is 65,536. Kestrel refuses larger requests
                        // itself, so an endpoint that has to take bigger bodies needs this raised.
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
                                // The certificate cannot be null here: one TLS listener is enough
                                // for certificateTask to have loaded it.
                                if (listen.Tls)
                                    TlsOrPlain.Use(o, certificate!, chain, options.Connections.FirstByteTimeout);
                            });
                        }
                    })
                    .Configure(app =>
                    {
                        // Middleware runs in the order it is added. The counter comes first so
                        // that it wraps all later steps, and the proxy step precedes the admin and
                        // public handlers. app.Run is terminal: a step added after it would not be
                        // reached.
                        if (app.ApplicationServices.GetService<RequestSummary>() is { } summary)
                            app.Use(summary.CountAsync);
                        TrustedProxies.Use(app, options.TrustedProxies);
                        AdminEndpoints.Map(app, routes, database, access, audit, catalog, options.PublicOrigin);
                        app.Run(routes.Dispatch);
                    }), web => web.SuppressEnvironmentConfiguration = true)
                .Build();
            await host.StartAsync(cancel);
            var ports = host.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
                .Select(a => new Uri(a.Replace("://*", "://0.0.0.0").Replace("://+", "://0.0.0.0")).Port)
                .ToList();
            // From here the caller owns the host, the writers and the database through the
            // RunningServer.
            return new RunningServer(host, database, installations, pageEvents, audit, catalog, routes, certificate, ports);
        }
        catch
        {
            // The host goes first so that requests stop feeding the writers, and the database goes
            // last because the writers and the audit log were built on it. The bare throw then
            // keeps the first exception and its stack trace.
            if (host is not null)
                await RunningServer.DisposeHostAsync(host);
            if (installations is not null)
                await installations.DisposeAsync();
            if (pageEvents is not null)
                await pageEvents.DisposeAsync();
            if (audit is not null)
                await audit.DisposeAsync();
            await database.DisposeAsync();
            throw;
        }
    }

    // A method of its own, so that a server without console logging never loads the console logger.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LogToConsole(ILoggingBuilder logging, ConsoleLog level)
    {
        logging.AddSimpleConsole(o => o.SingleLine = true);
        // Shows Information from all categories except routing, and returns before the stricter
        // level below is set.
        if (level == ConsoleLog.Requests)
        {
            logging.SetMinimumLevel(LogLevel.Information);
            logging.AddFilter("Microsoft.AspNetCore.Routing", LogLevel.Warning);
            return;
        }
        // Two lines a request cost more than the request under load: only the summary and the start and stop.
        logging.SetMinimumLevel(LogLevel.Warning);
        // Filters match by category prefix and override the minimum level, so these two sources
        // still log Information while the rest stay at Warning.
        if (level == ConsoleLog.Summary)
        {
            logging.AddFilter("Pathrovo", LogLevel.Information);
            logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        }
    }
}
