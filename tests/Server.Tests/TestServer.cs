/*
 * Starts a MakerServer with a temporary data folder for a test and gives the test clients to reach
 * it. StartAsync builds the options, lets the caller adjust them and wraps the running server.
 * Tests then use Client for public requests, SignInAsync and AdminAsync for the dashboard, and
 * CountAsync to look into the database directly. DisposeAsync takes it all down and deletes the
 * folder.
 */
using Pathrovo.Server.Hosting;

namespace Pathrovo.Server.Tests;

/// <summary>A real server on a loopback port, over SQLite or a fresh PostgreSQL database, with a client that
/// trusts exactly its certificate.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Sqlite = "sqlite", Postgres = "postgres";

    /// <summary>
    /// Theories name this as their member data to run once per database; the value goes on to
    /// StartAsync.
    /// </summary>
    public static TheoryData<string> Databases => new() { Sqlite, Postgres };

    TestServer(RunningServer server, string folder)
    {
        Server = server;
        Folder = folder;
        if (server.Certificate is null)
        {
            // An http-only server, as behind a load balancer.
            Client = new HttpClient { BaseAddress = new Uri($"http://{server.LoopbackHost}") };
            return;
        }
        // The callback compares the public key with the running server's own and ignores the usual
        // chain and name errors. A different or missing certificate fails the connection.
        var pin = ServerCertificate.PublicKeyPin(server.Certificate);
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

    /// <summary>
    /// StartAsync sets this password and SignInAsync uses it by default, so the two agree unless a
    /// test changes one.
    /// </summary>
    public const string AdminPassword = "correct horse battery staple";

    /// <param name="adjust">Changes to the test server's options.</param>
    public static async Task<TestServer> StartAsync(string database, string? seedPath = null, Func<ServerOptions, ServerOptions>? adjust = null)
    {
        // A folder of its own for each server keeps tests that run in parallel from sharing files.
        var folder = Directory.CreateTempSubdirectory("pathrovo-server-test-").FullName;
        var options = new ServerOptions
        {
            DataDirectory = folder,
            Database = database == Postgres ? PostgresCluster.Instance.NewDatabase() : null,
            SeedPath = seedPath,
            AdminPassword = AdminPassword,
        };
        // The adjustment comes last and so can override anything set above, including the
        // database.
        var server = await MakerServer.StartAsync(adjust is null ? options : adjust(options));
        return new TestServer(server, folder);
    }

    public async Task<long> CountAsync(string sql)
    {
        await using var connection = await Server.Database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        // The conversion evens out the number types of the two databases; PostgreSQL, for one,
        // returns a SUM of bigint as a decimal. A SUM over no rows is DBNull and throws here, so
        // such a query needs rows.
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }

    /// <summary>Signs in to the dashboard; the session cookie as a Cookie header value.</summary>
    public async Task<string> SignInAsync(string password = AdminPassword)
    {
        // Redirects aren't followed, because the redirect itself is the sign of success and
        // carries the cookie. A client for this one call also keeps the session out of Client.
        using var client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true },
        }) { BaseAddress = Client.BaseAddress };
        var answer = await client.PostAsync("/admin/login", new FormUrlEncodedContent([new("password", password)]));
        Assert.Equal(System.Net.HttpStatusCode.Redirect, answer.StatusCode);
        var cookie = answer.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith(Admin.AdminAccess.CookieName + "=", StringComparison.Ordinal));
        // Keeps the part before the first semicolon: name=value; path=/ becomes name=value, which
        // is what a Cookie header takes.
        return cookie.Split(';')[0];
    }

    /// <summary>A request to the dashboard with the given Cookie header (or none).</summary>
    public async Task<HttpResponseMessage> AdminAsync(HttpMethod method, string path, string? cookie, HttpContent? content = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        if (cookie is not null)
            request.Headers.Add("Cookie", cookie);
        // Redirects come back as they are, so a caller can assert on them. The request is disposed
        // on return, but the response belongs to the caller.
        return await NoRedirects.SendAsync(request);
    }

    /// <summary>
    /// Built on first use and then shared by later calls. Cookie handling is off so that the header
    /// AdminAsync sets is the only source of cookies, and a call with none stays signed out even
    /// after an earlier sign-in.
    /// </summary>
    HttpClient NoRedirects => noRedirects ??= new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true },
    }) { BaseAddress = Client.BaseAddress };

    HttpClient? noRedirects;

    public async ValueTask DisposeAsync()
    {
        // The clients go first, then the server, and the folder last, since the server may hold
        // its database files open until it has stopped.
        Client.Dispose();
        noRedirects?.Dispose();
        await Server.DisposeAsync();
        // A folder that can't be deleted, for instance because a file is still in use, is left
        // behind so that cleaning up doesn't fail a test that passed.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
