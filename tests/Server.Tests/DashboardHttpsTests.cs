/*
 * Checks what the server answers when the dashboard is asked for over plain http. On a port that
 * also speaks https, pages are redirected there and a posted password is refused; on a port with
 * http alone, the dashboard is refused altogether. Every test starts its own server on SQLite, so
 * the row counts begin from an empty database.
 */
using System.Net;

namespace Pathrovo.Server.Tests;

/// <summary>The dashboard over plain http, which the port serving https also speaks.</summary>
public sealed class DashboardHttpsTests
{
    /// <summary>
    /// Following redirects would take the client on to https, and the 308 under test would never be
    /// seen.
    /// </summary>
    static HttpClient Plain() => new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false });

    [Theory]
    [InlineData("/admin/installs")]
    [InlineData("/admin/login?next=1")]
    [InlineData("/admin/api/apps")]
    public async Task A_dashboard_page_asked_for_over_http_is_sent_to_https(string path)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var client = Plain();

        var answer = await client.GetAsync($"http://{server.Host}{path}");

        Assert.Equal(HttpStatusCode.PermanentRedirect, answer.StatusCode);
        // The query has to survive: /admin/login?next=1 must come back with ?next=1 still on it.
        Assert.Equal($"https://{server.Host}{path}", answer.Headers.Location?.ToString());
    }

    [Fact]
    public async Task A_password_sent_over_http_is_refused_unread()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var client = Plain();

        var answer = await client.PostAsync($"http://{server.Host}/admin/login", new FormUrlEncodedContent([new("password", TestServer.AdminPassword)]));

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        Assert.False(answer.Headers.Contains("Set-Cookie"));
        // The password sent is the right one, so zero sessions and zero audit rows show that it
        // was never tried.
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM admin_sessions"));
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM audit"));
    }

    [Fact]
    public async Task On_an_http_only_port_without_a_trusted_proxy_the_dashboard_is_refused()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite, adjust: o => o with { Listen = [new ListenAddress(false, IPAddress.Loopback, 0)] });

        var answer = await server.Client.GetAsync("/admin/login");

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        // The refusal is for the dashboard only; the same port still serves other paths.
        Assert.Equal("ok", await server.Client.GetStringAsync("/health"));
    }
}
