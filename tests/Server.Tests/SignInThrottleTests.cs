/*
 * Covers the limit on dashboard sign-in attempts, first on SignInThrottle alone and then through
 * /admin/login. The unit tests drive it with a fake clock: TryReserve takes an attempt, Succeeded
 * clears a client, and TakeEnded hands over lock-outs that have ended. The HTTP tests send wrong
 * passwords to a running server and check the status codes and the audit rows. The limits come
 * from the throttle's own constants, so changing those doesn't break the tests.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Pathrovo.Server.Admin;

namespace Pathrovo.Server.Tests;

public sealed class SignInThrottleTests
{
    /// <summary>
    /// Time stands still until a test advances it, so windows end at exact moments and without
    /// waiting.
    /// </summary>
    static FakeTimeProvider Clock() => new(new DateTimeOffset(2026, 12, 23, 8, 0, 0, TimeSpan.Zero));

    static FormUrlEncodedContent Password(string password) => new([new("password", password)]);

    [Fact]
    public void Too_many_attempts_refuse_that_client_for_the_window_and_a_right_password_clears_the_count()
    {
        var clock = Clock();
        var throttle = new SignInThrottle(clock);
        // An attempt is counted when it is reserved, before anyone knows whether the password is
        // right. Exactly AllowedFailures fit, and the next one is refused.
        for (var i = 0; i < SignInThrottle.AllowedFailures; i++)
            Assert.True(throttle.TryReserve("10.0.0.1"));
        Assert.False(throttle.TryReserve("10.0.0.1"));
        Assert.True(throttle.TryReserve("10.0.0.2"));

        // The window is over once its full length has passed, not only after it.
        clock.Advance(SignInThrottle.Window);
        Assert.True(throttle.TryReserve("10.0.0.1"));

        // With the reservation just made, this uses AllowedFailures - 1, leaving one. The full run
        // after Succeeded can only pass if the count went back to zero.
        for (var i = 0; i < SignInThrottle.AllowedFailures - 2; i++)
            throttle.TryReserve("10.0.0.1");
        throttle.Succeeded("10.0.0.1");
        for (var i = 0; i < SignInThrottle.AllowedFailures; i++)
            Assert.True(throttle.TryReserve("10.0.0.1"));
    }

    [Fact]
    public void A_lock_out_is_reported_once_when_it_is_over_with_the_attempts_it_refused()
    {
        var clock = Clock();
        var throttle = new SignInThrottle(clock);
        var since = clock.GetUtcNow();
        // AllowedFailures attempts are let through and the other 7 are refused, which are the two
        // numbers the report must carry.
        for (var i = 0; i < SignInThrottle.AllowedFailures + 7; i++)
            throttle.TryReserve("10.0.0.1");
        // This client stays under the limit, so it must not appear among the lock-outs later.
        throttle.TryReserve("10.0.0.2");
        Assert.Empty(throttle.TakeEnded());

        clock.Advance(SignInThrottle.Window);

        Assert.Equal([new Lockout("10.0.0.1", since, SignInThrottle.AllowedFailures, 7)], throttle.TakeEnded());
        // Taking the ended lock-outs also removes them, so a second call can't report the same one
        // again.
        Assert.Empty(throttle.TakeEnded());
        Assert.Equal(0, throttle.Count);
    }

    [Fact]
    public void Attempts_spread_over_many_clients_keep_the_table_within_its_bound()
    {
        var clock = Clock();
        var throttle = new SignInThrottle(clock, remembered: 100);
        for (var i = 0; i < 5000; i++)
        {
            // The loop runs AllowedFailures + 1 times, so each client is locked out with exactly
            // one refusal. The address is built from i: client 300 is 10.0.1.44.
            for (var a = 0; a <= SignInThrottle.AllowedFailures; a++)
                throttle.TryReserve($"10.0.{i / 256}.{i % 256}");
            clock.Advance(TimeSpan.FromMilliseconds(10));
        }

        Assert.InRange(throttle.Count, 1, 100);
        // Lock-outs the table had to drop are still reported.
        var ended = throttle.TakeEnded();
        // A client is either still in the table or has been reported, so the two numbers add up to
        // 5000 and no lock-out is lost when its entry is dropped.
        Assert.Equal(5000 - throttle.Count, ended.Count);
        Assert.All(ended, l => Assert.Equal(1, l.Refused));
    }

    [Fact]
    public async Task Simultaneous_wrong_passwords_get_no_more_checks_than_the_limit()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);

        // The 200 requests come from one address at once. If the count were raised only after a
        // password had been checked, more than the limit could slip through together.
        var answers = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => server.AdminAsync(HttpMethod.Post, "/admin/login", null, Password("guess" + i))));

        Assert.Equal(SignInThrottle.AllowedFailures, answers.Count(a => a.StatusCode == HttpStatusCode.Unauthorized));
        Assert.Equal(200 - SignInThrottle.AllowedFailures, answers.Count(a => a.StatusCode == HttpStatusCode.TooManyRequests));
    }

    [Fact]
    public async Task A_locked_out_client_is_refused_without_a_write_even_with_the_right_password()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        for (var i = 0; i < SignInThrottle.AllowedFailures; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await server.AdminAsync(HttpMethod.Post, "/admin/login", null, Password("guess" + i))).StatusCode);
        // The count is taken after the permitted failures, which leave one audit row each, and
        // serves as the baseline for the refused attempts.
        var written = await server.CountAsync("SELECT COUNT(*) FROM audit");

        for (var i = 0; i < 50; i++)
            Assert.Equal(HttpStatusCode.TooManyRequests, (await server.AdminAsync(HttpMethod.Post, "/admin/login", null, Password("guess" + i))).StatusCode);
        var right = await server.AdminAsync(HttpMethod.Post, "/admin/login", null, Password(TestServer.AdminPassword));

        Assert.Equal(HttpStatusCode.TooManyRequests, right.StatusCode);
        // A right password during the lock-out must not open a session, so the absent cookie
        // matters as much as the status.
        Assert.False(right.Headers.Contains("Set-Cookie"));
        Assert.Equal(SignInThrottle.AllowedFailures, written);
        // The 51 refused attempts, 50 wrong and one right, must have added no audit row.
        Assert.Equal(written, await server.CountAsync("SELECT COUNT(*) FROM audit"));
    }
}
