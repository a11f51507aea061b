/*
 * Turns the arguments and environment variables of the standalone server into a ServerOptions, or
 * into one problem text for the caller to show. Parse takes its starting values from the
 * environment, lets the arguments overwrite them from left to right, and only then interprets
 * addresses, proxies and origin. The first problem met ends the parse, so at most one is reported.
 * It opens no file and no database; paths are merely made absolute.
 */
namespace Pathrovo.Server;

/// <summary>The standalone server's command line.</summary>
public static class ServerCommandLine
{
    public const string Usage = """
        Usage: Pathrovo.Server [options]
          --urls LIST       where to listen, ';'-separated (default https://127.0.0.1:8443):
                            https://HOST:PORT serves https and http on that port, http://HOST:PORT http only;
                            HOST is an IP address, localhost or *
          --db SETTING      PostgreSQL connection string ("Host=...;Database=...") or SQLite file
                            (default: server.db in the data folder)
          --data-dir DIR    certificate, SQLite file (default: ./pathrovo-server)
          --cert FILE --key FILE  a PEM certificate (with its intermediates, as fullchain.pem) and its PEM key for
                            the https addresses (default: one the server makes for the loopback only)
          --trusted-proxies LIST  load balancers (addresses or networks, ','-separated, e.g. 10.0.0.0/8) whose
                            X-Forwarded-For and X-Forwarded-Proto are believed (default: none)
          --public-origin URL  scheme and host the answers give for this server's pages, as clients reach it
                            (e.g. https://ads.example.com; default: the address each request reached)
          --seed FILE       seed file for a new database (default: the shipped one; see docs/server.md)
          --sqlite-sync M   full (default): every SQLite commit waits for the disk and survives a power cut;
                            normal: survives the server dying, not a power cut, and commits far faster
          --quiet           log warnings only (default: warnings, start, stop and a summary of the requests a minute)
          --log-requests    log a line for every request as well (costly under load)
          --help            show this text
        Environment: PATHROVO_SERVER_URLS, PATHROVO_SERVER_DB, PATHROVO_SERVER_DATA, PATHROVO_SERVER_TRUSTED_PROXIES,
        PATHROVO_SERVER_PUBLIC_ORIGIN stand in for the options;
        PATHROVO_ADMIN_PASSWORD sets the dashboard's password (else the first start makes one and prints it once).
        """;

    /// <returns>The options, or the problem; both null when help was asked for.</returns>
    public static (ServerOptions? Options, string? Problem) Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        // Environment values are starting points that an option replaces. The seed, certificate
        // and key have no variable, so they start as null and come from arguments alone.
        string? urls = environment("PATHROVO_SERVER_URLS"), db = environment("PATHROVO_SERVER_DB"), data = environment("PATHROVO_SERVER_DATA"), seed = null;
        var proxies = environment("PATHROVO_SERVER_TRUSTED_PROXIES");
        var origin = environment("PATHROVO_SERVER_PUBLIC_ORIGIN");
        string? certificate = null, key = null;
        var log = Hosting.ConsoleLog.Summary;
        var syncEveryCommit = true;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Arguments are judged in order: "--help --bogus" gives the help, while "--bogus
            // --help" reports the unknown option first.
            if (arg is "--help" or "-h")
                return (null, null);
            if (arg is "--quiet" or "--log-requests")
            {
                // Both flags set the same variable, so the later one wins when both are given.
                log = arg == "--quiet" ? Hosting.ConsoleLog.Warnings : Hosting.ConsoleLog.Requests;
                continue;
            }
            // Checked before looking for a value, so a mistyped last option is called unknown
            // rather than short of a value. An option that takes a value must stand both here and
            // in the switch below; listed only here, its value would be swallowed without effect.
            if (arg is not ("--urls" or "--db" or "--data-dir" or "--seed" or "--sqlite-sync" or "--trusted-proxies" or "--public-origin" or "--cert" or "--key"))
                return (null, $"unknown option '{arg}'");
            if (i + 1 >= args.Count || args[i + 1].Length == 0)
                return (null, $"{arg} needs a value");
            // Advancing i consumes the value, so the loop does not read it as an option. A
            // repeated option keeps its last value.
            var value = args[++i];
            switch (arg)
            {
                case "--urls": urls = value; break;
                case "--db": db = value; break;
                case "--data-dir": data = value; break;
                case "--seed": seed = value; break;
                case "--trusted-proxies": proxies = value; break;
                case "--public-origin": origin = value; break;
                case "--cert": certificate = value; break;
                case "--key": key = value; break;
                case "--sqlite-sync":
                    if (value is not ("full" or "normal"))
                        return (null, $"--sqlite-sync is full or normal, not '{value}'");
                    syncEveryCommit = value == "full";
                    break;
            }
        }
        List<ListenAddress> listen;
        IReadOnlyList<System.Net.IPNetwork> trusted;
        try
        {
            // The default applies only when the setting is null. Entries are trimmed and blank
            // ones dropped, so "a; ;b" gives two addresses. ToList matters: it runs the lazy
            // Select inside this try, where a FormatException becomes the problem text instead of
            // escaping later.
            listen = (urls ?? "https://127.0.0.1:8443").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(ListenAddress.Parse).ToList();
            trusted = Hosting.TrustedProxies.Parse(proxies ?? "");
            // A blank origin counts as unset, so answers use the address each request reached.
            origin = string.IsNullOrWhiteSpace(origin) ? null : Hosting.PublicOrigin.Parse(origin);
        }
        catch (FormatException e)
        {
            return (null, e.Message);
        }
        // Reached when the setting holds nothing but separators or blanks, such as ";".
        if (listen.Count == 0)
            return (null, "--urls names no address");
        // True when exactly one of the two is given; the options below rely on this when they
        // treat the key as present wherever the certificate is.
        if ((certificate is null) != (key is null))
            return (null, "--cert and --key go together");
        // Relative paths are fixed against the current directory now, so a later change of it does
        // not move them. The database setting is passed on as written, because it may be a
        // connection string rather than a path. The password is taken from the environment alone;
        // an empty one counts as unset.
        return (new ServerOptions
        {
            DataDirectory = Path.GetFullPath(data ?? "pathrovo-server"),
            Database = string.IsNullOrWhiteSpace(db) ? null : db,
            Listen = listen,
            SeedPath = seed is null ? null : Path.GetFullPath(seed),
            ConsoleLog = log,
            SqliteSyncEveryCommit = syncEveryCommit,
            TrustedProxies = trusted,
            PublicOrigin = origin,
            CertificateFiles = certificate is null ? null : (Path.GetFullPath(certificate), Path.GetFullPath(key!)),
            AdminPassword = environment("PATHROVO_ADMIN_PASSWORD") is { Length: > 0 } password ? password : null,
        }, null);
    }
}
