using System.Globalization;

namespace Pathrovo.Server.Hosting;

/// <summary>
/// How many connections the server holds and how long a quiet one may stay, so that clients that connect and
/// send nothing (or trickle) cannot use up its file descriptors and memory.
/// </summary>
public sealed record ConnectionLimits
{
    /// <summary>Connections held at once; more are closed as they arrive.</summary>
    public required int MaxConnections { get; init; }

    /// <summary>How long a new connection may wait before its first byte (TLS or plain http).</summary>
    public TimeSpan FirstByteTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a connection may stay open between requests (and, on an http-only port, before its first).</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long a request's headers may take to arrive.</summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Half of this process's open-file limit, at most 10,000: the rest stays for the database, the files
    /// served and, inside the game, the game itself.</summary>
    public static ConnectionLimits ForThisProcess() => new() { MaxConnections = Math.Clamp(OpenFileLimit() / 2, 64, 10_000) };

    /// <summary>The soft limit from /proc/self/limits; 1024 (the usual default) where it cannot be read.</summary>
    static int OpenFileLimit()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                    continue;
                var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                return soft == "unlimited" ? int.MaxValue : (int)Math.Min(int.MaxValue, long.Parse(soft, CultureInfo.InvariantCulture));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 1024;
    }
}
