using Microsoft.Extensions.Hosting;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Pathrovo.Server.Admin;
using Pathrovo.Server.Analytics;
using Pathrovo.Server.Catalog;
using Pathrovo.Server.Events;
using Pathrovo.Server.Storage;
using Pathrovo.Server.Web;

namespace Pathrovo.Server;

/// <summary>A started server: where it listens, its certificate, and the way to stop it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    readonly IHost host;
    readonly InstallationWriter installations;
    readonly PageEventWriter pageEvents;
    readonly AuditLog audit;
    int disposed;

    internal RunningServer(IHost host, Database database, InstallationWriter installations, PageEventWriter pageEvents, AuditLog audit,
        CatalogStore catalog, Routes routes, X509Certificate2? certificate, IReadOnlyList<int> ports)
    {
        Routes = routes;
        this.host = host;
        this.installations = installations;
        this.pageEvents = pageEvents;
        this.audit = audit;
        Database = database;
        Catalog = catalog;
        Certificate = certificate;
        Ports = ports;
    }

    public Database Database { get; }
    public CatalogStore Catalog { get; }
    /// <summary>The certificate of the TLS ports; null when none serves TLS.</summary>
    public X509Certificate2? Certificate { get; }
    /// <summary>The bound ports, in the order of the options' addresses.</summary>
    public IReadOnlyList<int> Ports { get; }

    /// <summary>host:port of the first address on the loopback, as the app's settings name a host.</summary>
    public string LoopbackHost => $"{IPAddress.Loopback}:{Ports[0]}";

    /// <summary>The endpoints it serves, for tests that look at its routes.</summary>
    internal Routes Routes { get; }

    public Task WaitForShutdownAsync() => host.WaitForShutdownAsync();

    internal static ValueTask DisposeHostAsync(IHost host)
    {
        if (host is IAsyncDisposable asynchronous)
            return asynchronous.DisposeAsync();
        host.Dispose();
        return ValueTask.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
            return;
        using (var quick = new CancellationTokenSource(TimeSpan.FromSeconds(3)))
            await host.StopAsync(quick.Token);
        // After the requests: what they queued is written before the database closes.
        await installations.DisposeAsync();
        await pageEvents.DisposeAsync();
        await audit.DisposeAsync();
        await DisposeHostAsync(host);
        await Database.DisposeAsync();
    }
}
