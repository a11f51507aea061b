using System.Net;
using Pathrovo.Server.Admin;

namespace Pathrovo.Server.Tests;

public sealed class SignInThrottleTests
{
    sealed class Clock : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 12, 23, 8, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void Too_many_wrong_passwords_refuse_that_client_for_the_window_and_a_right_one_clears_the_count()
    {
        var clock = new Clock();
        var throttle = new SignInThrottle(clock);
        for (var i = 0; i < SignInThrottle.AllowedFailures - 1; i++)
            throttle.Failed("10.0.0.1");
        Assert.False(throttle.Refuses("10.0.0.1"));
        throttle.Failed("10.0.0.1");
        Assert.True(throttle.Refuses("10.0.0.1"));
        Assert.False(throttle.Refuses("10.0.0.2"));

        clock.Now += SignInThrottle.Window;
        Assert.False(throttle.Refuses("10.0.0.1"));
        throttle.Failed("10.0.0.1");
        Assert.False(throttle.Refuses("10.0.0.1"));

        for (var i = 0; i < SignInThrottle.AllowedFailures - 2; i++)
            throttle.Failed("10.0.0.1");
        throttle.Succeeded("10.0.0.1");
        throttle.Failed("10.0.0.1");
        Assert.False(throttle.Refuses("10.0.0.1"));
    }

    [Fact]
    public async Task The_dashboard_stops_taking_passwords_from_a_client_that_guessed_wrong_too_often()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        for (var i = 0; i < SignInThrottle.AllowedFailures; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await server.AdminAsync(HttpMethod.Post, "/admin/login", null, new FormUrlEncodedContent([new("password", "guess" + i)]))).StatusCode);

        var right = await server.AdminAsync(HttpMethod.Post, "/admin/login", null, new FormUrlEncodedContent([new("password", TestServer.AdminPassword)]));

        Assert.Equal(HttpStatusCode.TooManyRequests, right.StatusCode);
        Assert.False(right.Headers.Contains("Set-Cookie"));
    }
}
