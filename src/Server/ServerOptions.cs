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

    /// <summary>A PEM certificate file (with its intermediates) and its PEM key file for the https ports; null for the
    /// server's own loopback certificate, made in the data folder.</summary>
    public (string Certificate, string Key)? CertificateFiles { get; init; }

    public ConnectionLimits Connections { get; init; } = ConnectionLimits.ForThisProcess();

    /// <summary>Scheme and host of the addresses the server writes into answers ("https://ads.example.com"); null for
    /// the address each request reached.</summary>
    public string? PublicOrigin { get; init; }

    /// <summary>Load balancers whose forwarded headers are believed (see <see cref="TrustedProxies"/>); none by default.</summary>
    public IReadOnlyList<System.Net.IPNetwork> TrustedProxies { get; init; } = [];

    /// <summary>
    /// SQLite: a damaged database (not a database, corrupt, a directory in its place, its folder a file) is moved aside
    /// untouched and a fresh one made, as the game does with its own store; off for a standalone server, whose
    /// operator decides. Another program's database is never written into either way.
    /// </summary>
    public bool MoveDamagedDatabaseAside { get; init; }

    /// <summary>Where a database moved aside is reported; the standard error by default.</summary>
    public Action<string> Warn { get; init; } = Console.Error.WriteLine;

    /// <summary>The seed file for a new database; null for the one shipped with the server.</summary>
    public string? SeedPath { get; init; }

    /// <summary>What goes to the console: nothing inside the game, a summary a minute for the standalone server.</summary>
    public ConsoleLog ConsoleLog { get; init; } = ConsoleLog.Off;

    /// <summary>How often the summary of the requests is written (<see cref="ConsoleLog.Summary"/>).</summary>
    public TimeSpan SummaryEvery { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>The dashboard's password; null uses the one stored (as a hash) or makes one on the first start.</summary>
    public string? AdminPassword { get; init; }

    /// <summary>Where a made dashboard password is shown, once; the console by default (never a log).</summary>
    public Action<string> Announce { get; init; } = Console.WriteLine;

    /// <summary>
    /// A file that receives a made dashboard password instead of <see cref="Announce"/>, readable by its owner
    /// only; <see cref="Announce"/> then names the file. For hosts whose console ends up in a journal (the game).
    /// </summary>
    public string? PasswordFile { get; init; }

    /// <summary>
    /// Requests run where their bytes were read, without a hop to the thread pool (Kestrel's inline scheduling); the
    /// dashboard, which may block, still goes to the pool. With the process's socket completions inline too, that is
    /// the socket's event thread. Only the standalone server turns it on: inside the game the pool serves the few
    /// requests there are.
    /// </summary>
    public bool RunOnSocketThreads { get; init; }

    public string DatabaseSetting => Database ?? Path.Combine(DataDirectory, "server.db");
}
