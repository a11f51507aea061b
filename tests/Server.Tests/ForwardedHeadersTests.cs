/*
 * Checks when the server believes the X-Forwarded headers. Every case listens on http alone and
 * sends the same sign-in with the right password, so only the list of trusted proxies decides the
 * outcome. With the peer trusted, the sign-in succeeds and the session carries the forwarded
 * client address; otherwise the request counts as plain http and is refused.
 */
using System.Net;
using Pathrovo.Server.Hosting;

namespace Pathrovo.Server.Tests;

/// <summary>The server behind a load balancer that ends TLS and talks plain http to it from the loopback.</summary>
public sealed class ForwardedHeadersTests
{
    /// <summary>
    /// Redirects are not followed, because a successful sign-in is recognised by its own redirect
    /// and cookie.
    /// </summary>
    static async Task<HttpResponseMessage> SignInThroughProxyAsync(TestServer server, string password)
    {
        using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false });
        using var request = new HttpRequestMessage(HttpMethod.Post, $"http://{server.Host}/admin/login")
        {
            Content = new FormUrlEncodedContent([new("password", password)]),
        };
        // What the browser sent to the load balancer's public https address, and what the balancer adds.
        request.Headers.Add("Origin", $"https://{server.Host}");
        // The connection itself is http, so this header is the only sign that the browser used
        // https.
        request.Headers.Add("X-Forwarded-Proto", "https");
        request.Headers.Add("X-Forwarded-For", "203.0.113.7");
        return await client.SendAsync(request);
    }

    /// <summary>
    /// An http-only listener leaves the forwarded scheme as the one way to reach the dashboard.
    /// </summary>
    static Task<TestServer> BehindProxyAsync(string trusted) => TestServer.StartAsync(TestServer.Sqlite, adjust: o => o with
    {
        Listen = [new ListenAddress(false, IPAddress.Loopback, 0)],
        TrustedProxies = TrustedProxies.Parse(trusted),
    });

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("10.0.0.9, 127.0.0.0/8")]
    public async Task A_trusted_proxy_that_ended_tls_gets_the_sign_in_and_names_the_client(string trusted)
    {
        await using var server = await BehindProxyAsync(trusted);

        var answer = await SignInThroughProxyAsync(server, TestServer.AdminPassword);

        Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
        Assert.Contains(answer.Headers.GetValues("Set-Cookie"), c => c.StartsWith(Admin.AdminAccess.CookieName + "=", StringComparison.Ordinal));
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM admin_sessions WHERE client = '203.0.113.7'"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("10.0.0.0/8")]
    public async Task Forwarded_headers_from_a_peer_not_trusted_change_nothing(string trusted)
    {
        await using var server = await BehindProxyAsync(trusted);

        var answer = await SignInThroughProxyAsync(server, TestServer.AdminPassword);

        Assert.Equal(HttpStatusCode.Forbidden, answer.StatusCode);
        Assert.False(answer.Headers.Contains("Set-Cookie"));
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM admin_sessions"));
    }
}
