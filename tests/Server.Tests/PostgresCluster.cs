using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Pathrovo.Server.Tests;

/// <summary>
/// A real PostgreSQL for the test run: a throw-away cluster in a temporary folder on a free loopback port,
/// started once and stopped when the tests end. Each test server gets a database of its own.
/// Set PATHROVO_TEST_POSTGRES to a connection string to use a running server instead.
/// </summary>
public sealed class PostgresCluster
{
    static readonly Lazy<PostgresCluster> Shared = new(Start);

    readonly string adminConnection;
    int databases;

    PostgresCluster(string adminConnection) => this.adminConnection = adminConnection;

    public static PostgresCluster Instance => Shared.Value;

    /// <summary>A new empty database; its connection string.</summary>
    public string NewDatabase()
    {
        var name = $"pathrovo_test_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        using (var connection = new NpgsqlConnection(adminConnection))
        {
            connection.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name}", connection);
            drop.ExecuteNonQuery();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(adminConnection) { Database = name }.ToString();
    }

    static PostgresCluster Start()
    {
        if (Environment.GetEnvironmentVariable("PATHROVO_TEST_POSTGRES") is { Length: > 0 } given)
            return new PostgresCluster(given);
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderDescending().FirstOrDefault()
            : null;
        if (bin is null)
            throw new InvalidOperationException("PostgreSQL is not installed here (apt-get install postgresql); the server's tests run against it as well as SQLite");
        var folder = Directory.CreateTempSubdirectory("pathrovo-pg-").FullName;
        var asRoot = Environment.UserName == "root";
        if (asRoot)
            Run("chown", "postgres", folder);
        var data = Path.Combine(folder, "data");
        RunAs(asRoot, Path.Combine(bin, "initdb"), "-D", data, "-U", "postgres", "-A", "trust", "--no-sync", "-E", "UTF8");
        var log = Path.Combine(folder, "log");
        // PostgreSQL cannot be asked for any free port, so it gets one that was free a moment ago; another
        // process may take it first, and then the next one is tried.
        int port;
        for (var tries = 1; ; tries++)
        {
            port = FreePort();
            try
            {
                RunAs(asRoot, Path.Combine(bin, "pg_ctl"), "-D", data, "-l", log, "-w", "-t", "60",
                    "-o", $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200", "start");
                break;
            }
            catch (InvalidOperationException) when (tries < 5 && File.ReadAllText(log).Contains("Address already in use", StringComparison.Ordinal))
            {
                File.Delete(log);
            }
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                RunAs(asRoot, Path.Combine(bin, "pg_ctl"), "-D", data, "-m", "immediate", "stop");
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception)
            {
                // The temporary folder goes with the machine's next clean-up.
            }
        };
        return new PostgresCluster($"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Pooling=true;Maximum Pool Size=50");
    }

    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    static void RunAs(bool asRoot, string program, params string[] args)
    {
        if (asRoot)
            Run("runuser", ["-u", "postgres", "--", program, .. args]);
        else
            Run(program, args);
    }

    static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(true);
            throw new InvalidOperationException($"{program} did not finish");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {output.Result}{errors.Result}");
    }
}
