using System.Net.Http.Json;
using Pathrovo.Server.Hosting;

namespace Pathrovo.Server.Tests;

/// <summary>A real server on a loopback port, over SQLite or a fresh PostgreSQL database, with a client that
/// trusts exactly its certificate.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Sqlite = "sqlite", Postgres = "postgres";

    public static TheoryData<string> Databases => new() { Sqlite, Postgres };

    TestServer(RunningServer server, string folder)
    {
        Server = server;
        Folder = folder;
        var pin = ServerCertificate.PublicKeyPin(server.Certificate!);
        Client = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is System.Security.Cryptography.X509Certificates.X509Certificate2 c && ServerCertificate.PublicKeyPin(c).SequenceEqual(pin) },
        })
        { BaseAddress = new Uri($"https://{server.LoopbackHost}") };
    }

    public RunningServer Server { get; }
    public string Folder { get; }
    public HttpClient Client { get; }
    public string Host => Server.LoopbackHost;

    public static async Task<TestServer> StartAsync(string database, string? seedPath = null)
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-server-test-").FullName;
        var server = await MakerServer.StartAsync(new ServerOptions
        {
            DataDirectory = folder,
            Database = database == Postgres ? PostgresCluster.Instance.NewDatabase() : null,
            SeedPath = seedPath,
        });
        return new TestServer(server, folder);
    }

    public async Task<long> CountAsync(string sql)
    {
        await using var connection = await Server.Database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
