/*
 * Checks who gets into the admin dashboard: requests without a live session, sign-in and sign-out,
 * changes sent from another origin, and the password made on a first start. The session tests use
 * a TestServer, where SignInAsync gives a ready cookie string and AdminAsync sends it along. The
 * password tests start MakerServer with their own ServerOptions, catch what it announces, and then
 * sign in with the password it made.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Pathrovo.Server.Admin;
using Pathrovo.Server.Web;

namespace Pathrovo.Server.Tests;

public sealed class AdminAccessTests
{
    /// <summary>
    /// The list also holds an upper-case spelling of a real route and a path with no page behind
    /// it, so the guard has to cover the /admin prefix in any letter case and not just the known
    /// pages.
    /// </summary>
    static readonly (string Method, string Path)[] Routes =
    [
        ("GET", "/admin"), ("GET", "/admin/installs"), ("GET", "/admin/pages"), ("GET", "/admin/apps"), ("GET", "/admin/campaigns"), ("GET", "/admin/audit"),
        ("GET", "/admin/api/installs"), ("GET", "/admin/api/page-events"), ("GET", "/admin/api/audit"), ("GET", "/admin/api/apps"),
        ("POST", "/admin/api/apps/preview"), ("PUT", "/admin/api/apps/1"), ("GET", "/admin/api/campaigns"), ("PUT", "/admin/api/campaigns/101"),
        ("POST", "/admin/logout"), ("GET", "/admin/admin.js"), ("GET", "/admin/chart.umd.min.js"), ("GET", "/ADMIN/API/APPS"), ("GET", "/admin/nothing-here"),
    ];

    [Fact]
    public async Task Every_dashboard_route_is_refused_without_a_live_session()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);

        // Every /admin route the server maps is in the table above, so a new one cannot slip past this test.
        var mapped = server.Server.Routes.Mapped
            .Select(e => "/" + e.Template.TrimStart('/'))
            .Where(p => p.StartsWith("/admin", StringComparison.Ordinal) && p != "/admin/login")
            .Select(p => p.Replace("{id:int}", "1").Replace("{id}", "101"));
        // Only paths are compared, so a new method on a listed path has to be added to the table
        // by hand.
        Assert.All(mapped, p => Assert.Contains(p, Routes.Select(r => r.Path)));

        // The row's hash fits this token but its expiry has long passed, so that only the expiry
        // can refuse it. A hash in another form than the server looks up would make the token
        // merely unknown and prove nothing about expiry.
        var expiredToken = "expired-token-of-a-real-session";
        await using (var connection = await server.Server.Database.OpenAsync())
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = "INSERT INTO admin_sessions (token_hash, client, created_at, expires_at) VALUES (@h, 'x', 0, 1)";
            var p = command.CreateParameter();
            p.ParameterName = "@h";
            p.Value = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(expiredToken))).ToLowerInvariant();
            command.Parameters.Add(p);
            await command.ExecuteNonQueryAsync();
        }
        var live = await server.SignInAsync();
        // No cookie, a made-up token, the expired token, and a live cookie with one character
        // added, which must not pass for the live one.
        string?[] refused = [null, $"{AdminAccess.CookieName}=forged{new string('A', 40)}", $"{AdminAccess.CookieName}={expiredToken}", live + "x"];
        foreach (var cookie in refused)
        {
            foreach (var (method, path) in Routes)
            {
                var answer = await server.AdminAsync(new HttpMethod(method), path, cookie, method == "GET" ? null : new StringContent("{}", Encoding.UTF8, "application/json"));
                // Two answers count as a refusal: 401, or a redirect to the sign-in page. A
                // redirect anywhere else fails, so its target is compared too.
                var refusedAnswer = answer.StatusCode == HttpStatusCode.Unauthorized
                    || (answer.StatusCode == HttpStatusCode.Redirect && answer.Headers.Location?.ToString() == "/admin/login");
                Assert.True(refusedAnswer, $"{method} {path} with cookie '{cookie}' answered {(int)answer.StatusCode}");
            }
        }
        // The unaltered cookie still works, so the refusals were due to the cookies, and the
        // logout sent with the altered one did not end this session.
        Assert.Equal(HttpStatusCode.OK, (await server.AdminAsync(HttpMethod.Get, "/admin/api/apps", live)).StatusCode);
    }

    [Fact]
    public async Task Signing_in_sets_a_strict_secure_cookie_and_signing_out_ends_the_session()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var wrong = await server.AdminAsync(HttpMethod.Post, "/admin/login", null, new FormUrlEncodedContent([new("password", "guess")]));
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.False(wrong.Headers.Contains("Set-Cookie"));

        var right = await server.AdminAsync(HttpMethod.Post, "/admin/login", null, new FormUrlEncodedContent([new("password", TestServer.AdminPassword)]));
        // Cookie attribute names may come in any letter case, so the text is lowered before the
        // search.
        var setCookie = right.Headers.GetValues("Set-Cookie").Single().ToLowerInvariant();
        Assert.Contains("httponly", setCookie);
        Assert.Contains("secure", setCookie);
        Assert.Contains("samesite=strict", setCookie);
        // A browser sends back only name=value, the part before the first semicolon.
        var cookie = right.Headers.GetValues("Set-Cookie").Single().Split(';')[0];
        Assert.Equal(HttpStatusCode.OK, (await server.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).StatusCode);

        Assert.Equal(HttpStatusCode.Redirect, (await server.AdminAsync(HttpMethod.Post, "/admin/logout", cookie)).StatusCode);
        // The old cookie is sent again after signing out, so the 401 shows that the session ended
        // on the server and not just in the browser.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).StatusCode);

        var other = await server.SignInAsync();
        var audit = await (await server.AdminAsync(HttpMethod.Get, "/admin/api/audit", other)).Content.ReadAsStringAsync();
        Assert.Contains("sign-in refused", audit);
        Assert.Contains("signed out", audit);
        // A refused password may be a slip of the real one, so the audit must not keep what was
        // typed.
        Assert.DoesNotContain("guess", audit);
    }

    [Fact]
    public async Task Changes_from_another_site_are_refused()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var cookie = await server.SignInAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, "/admin/logout");
        request.Headers.Add("Cookie", cookie);
        request.Headers.Add("Origin", "https://elsewhere.example");
        // This client neither manages cookies nor follows redirects, so the Cookie header goes out
        // as written and the first answer is the one seen.
        using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true } }) { BaseAddress = server.Client.BaseAddress };
        Assert.Equal(HttpStatusCode.Forbidden, (await client.SendAsync(request)).StatusCode);
        // The refused sign-out must have had no effect, so the session still works.
        Assert.Equal(HttpStatusCode.OK, (await server.AdminAsync(HttpMethod.Get, "/admin/api/apps", cookie)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task A_first_start_without_a_password_makes_one_prints_it_once_and_keeps_only_its_hash(string database)
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-admin-").FullName;
        var setting = database == TestServer.Postgres ? PostgresCluster.Instance.NewDatabase() : null;
        var printed = new List<string>();
        // Both starts share these options, so the second finds the data the first one left.
        var options = new ServerOptions { DataDirectory = folder, Database = setting, Announce = printed.Add };
        string password;
        // The braces end the first server before the second opens the same data.
        await using (var first = await MakerServer.StartAsync(options))
        {
            // The password is the text after the last colon and space in the printed line; the
            // length check guards this split.
            password = Assert.Single(printed).Split(": ")[^1];
            Assert.Equal(20, password.Length);
            await using var connection = await first.Database.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM server_meta WHERE key = 'admin_password_hash'";
            var stored = (string)(await command.ExecuteScalarAsync())!;
            Assert.StartsWith("pbkdf2-sha256$", stored);
            Assert.DoesNotContain(password, stored);
        }
        await using var second = await MakerServer.StartAsync(options);
        // Still one line after the second start: a password that already exists is neither made
        // anew nor printed again.
        Assert.Single(printed);
        using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true } });
        // The database holds only the hash, yet the second server accepts the password printed by
        // the first.
        var answer = await client.PostAsync($"https://{second.LoopbackHost}/admin/login", new FormUrlEncodedContent([new("password", password)]));
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        Assert.Equal("/admin/installs", answer.Headers.Location?.ToString());
    }

    [Fact]
    public async Task A_made_password_meant_for_a_file_goes_only_there_readable_by_its_owner_alone()
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-admin-").FullName;
        var file = Path.Combine(folder, "dashboard-password.txt");
        var printed = new List<string>();
        await using var server = await MakerServer.StartAsync(new ServerOptions { DataDirectory = folder, Announce = printed.Add, PasswordFile = file });

        var password = File.ReadAllText(file).TrimEnd('\n');
        Assert.Equal(20, password.Length);
        // Windows has no Unix file modes, and asking for one there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        var line = Assert.Single(printed);
        Assert.Contains(file, line);
        Assert.DoesNotContain(password, line);
        using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true } });
        var answer = await client.PostAsync($"https://{server.LoopbackHost}/admin/login", new FormUrlEncodedContent([new("password", password)]));
        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
    }
}
