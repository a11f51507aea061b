using Pathrovo.Server.Hosting;

namespace Pathrovo.Server;

/// <summary>How to run the maker's server.</summary>
public sealed record ServerOptions
{
    /// <summary>Where the SQLite file (unless <see cref="Database"/> names another), the certificate and the
    /// dashboard's first password notice live.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>A PostgreSQL connection string or an SQLite file path; null for "server.db" in the data folder.</summary>
    public string? Database { get; init; }

    /// <summary>SQLite: commits wait for the disk (survive a power cut); false still survives the process dying.</summary>
    public bool SqliteSyncEveryCommit { get; init; } = true;

    public IReadOnlyList<ListenAddress> Listen { get; init; } = [ListenAddress.Loopback()];

    public ConnectionLimits Connections { get; init; } = ConnectionLimits.ForThisProcess();

    /// <summary>Load balancers whose forwarded headers are believed (see <see cref="TrustedProxies"/>); none by default.</summary>
    public IReadOnlyList<System.Net.IPNetwork> TrustedProxies { get; init; } = [];

    /// <summary>The seed file for a new database; null for the one shipped with the server.</summary>
    public string? SeedPath { get; init; }

    /// <summary>Log requests and start-up to the console in the ASP.NET Core way (the standalone server does).</summary>
    public bool LogToConsole { get; init; }

    /// <summary>The dashboard's password; null uses the one stored (as a hash) or makes one on the first start.</summary>
    public string? AdminPassword { get; init; }

    /// <summary>Where a made dashboard password is shown, once; the console by default (never a log).</summary>
    public Action<string> Announce { get; init; } = Console.WriteLine;

    public string DatabaseSetting => Database ?? Path.Combine(DataDirectory, "server.db");
}
