/*
 * Starts two servers on one PostgreSQL database and carries a dashboard session cookie between
 * them. Signing in on the first must open pages on the second, and signing out on the second must
 * end the session on the first.
 */
using System.Net;

namespace Pathrovo.Server.Tests;

/// <summary>Servers behind a load balancer share one PostgreSQL database and nothing else.</summary>
public sealed class SharedDatabaseTests
{
    [Fact]
    public async Task A_dashboard_session_made_on_one_server_opens_the_dashboard_on_another_until_it_signs_out_there()
    {
        var shared = PostgresCluster.Instance.NewDatabase();
        // The adjust function replaces the database StartAsync picked for itself; without it each
        // server would have its own and no session could carry over.
        await using var first = await TestServer.StartAsync(TestServer.Postgres, adjust: o => o with { Database = shared });
        await using var second = await TestServer.StartAsync(TestServer.Postgres, adjust: o => o with { Database = shared });

        var cookie = await first.SignInAsync();
        Assert.Equal(HttpStatusCode.OK, (await second.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await second.AdminAsync(HttpMethod.Get, "/admin/installs", cookie)).StatusCode);

        Assert.Equal(HttpStatusCode.Redirect, (await second.AdminAsync(HttpMethod.Post, "/admin/logout", cookie)).StatusCode);
        // The first server made this session, so a copy it kept in memory and trusted without
        // asking the database would still answer OK here.
        Assert.Equal(HttpStatusCode.Unauthorized, (await first.AdminAsync(HttpMethod.Get, "/admin/api/audit", cookie)).StatusCode);
    }
}
