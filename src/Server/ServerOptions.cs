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

    /// <summary>The seed file for a new database; null for the one shipped with the server.</summary>
    public string? SeedPath { get; init; }

    /// <summary>Log requests and start-up to the console in the ASP.NET Core way (the standalone server does).</summary>
    public bool LogToConsole { get; init; }

    public string DatabaseSetting => Database ?? Path.Combine(DataDirectory, "server.db");
}
