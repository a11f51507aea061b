/*
 * Feeds command lines and a made-up environment to ServerCommandLine.Parse and checks the options
 * or the problem that come back. The Parse helper splits a line into arguments and looks variables
 * up in a dictionary, so the real environment plays no part. One test covers values that are
 * accepted, the other those that are refused.
 */
using System.Net;

namespace Pathrovo.Server.Tests;

public sealed class ServerCommandLineTests
{
    /// <summary>
    /// Splitting on spaces means a value in these lines can't contain one. An empty line gives no
    /// arguments at all, and a variable that isn't in the dictionary reads as null, as if unset.
    /// </summary>
    static (ServerOptions? Options, string? Problem) Parse(string line, Dictionary<string, string>? env = null)
        => ServerCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => env?.GetValueOrDefault(k));

    [Fact]
    public void Options_and_their_environment_stand_ins_are_read()
    {
        var o = Parse("--urls https://127.0.0.1:9443;http://*:8080 --db Host=db;Database=p --data-dir /srv/p --sqlite-sync normal --quiet --trusted-proxies 10.0.0.5,192.168.0.0/16 --public-origin https://ads.example.com/ --cert /etc/p/fullchain.pem --key /etc/p/privkey.pem").Options!;
        // A list of addresses is separated by semicolons, and * stands for all IPv4 interfaces.
        Assert.Equal([new ListenAddress(true, IPAddress.Loopback, 9443), new ListenAddress(false, IPAddress.Any, 8080)], o.Listen);
        Assert.Equal("Host=db;Database=p", o.DatabaseSetting);
        Assert.Equal("/srv/p", o.DataDirectory);
        Assert.False(o.SqliteSyncEveryCommit);
        Assert.Equal(Hosting.ConsoleLog.Warnings, o.ConsoleLog);
        // The trailing slash was given and must be dropped, leaving the bare origin.
        Assert.Equal("https://ads.example.com", o.PublicOrigin);
        Assert.Equal(("/etc/p/fullchain.pem", "/etc/p/privkey.pem"), o.CertificateFiles);
        Assert.Equal([IPNetwork.Parse("10.0.0.5/32"), IPNetwork.Parse("192.168.0.0/16")], o.TrustedProxies);

        // With no arguments, the environment supplies the values. Whatever it doesn't name has to
        // show its default below.
        var fromEnv = Parse("", new() { ["PATHROVO_SERVER_URLS"] = "http://localhost:7000", ["PATHROVO_SERVER_DATA"] = "/d" }).Options!;
        Assert.Equal([new ListenAddress(false, IPAddress.Loopback, 7000)], fromEnv.Listen);
        // With no database setting, the path is derived from the data directory: /d becomes
        // /d/server.db.
        Assert.Equal("/d/server.db", fromEnv.DatabaseSetting);
        Assert.True(fromEnv.SqliteSyncEveryCommit);
        Assert.Empty(fromEnv.TrustedProxies);
        Assert.Null(fromEnv.PublicOrigin);
        Assert.Null(fromEnv.CertificateFiles);
        Assert.Equal(Hosting.ConsoleLog.Summary, fromEnv.ConsoleLog);
        Assert.Equal(Hosting.ConsoleLog.Requests, Parse("--log-requests").Options!.ConsoleLog);
    }

    /// <summary>
    /// The second argument is a fragment of the expected message. It ties each refusal to its own
    /// cause, so a line rejected for another reason fails the test.
    /// </summary>
    [Theory]
    [InlineData("--urls ftp://127.0.0.1:21", "http")]
    [InlineData("--urls https://ads.example.com:443", "IP address")]
    [InlineData("--urls https://127.0.0.1:8443/admin", "path")]
    [InlineData("--sqlite-sync sometimes", "full or normal")]
    [InlineData("--db", "needs a value")]
    [InlineData("--port 80", "unknown option")]
    [InlineData("--trusted-proxies 10.0.0.0/8,lb.example", "'lb.example' is not an IP address")]
    [InlineData("--public-origin ads.example.com", "not an origin")]
    [InlineData("--cert /etc/p/fullchain.pem", "--cert and --key go together")]
    [InlineData("--public-origin https://ads.example.com/publi", "only a scheme")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        var (options, problem) = Parse(line);
        Assert.Null(options);
        Assert.Contains(reason, problem);
    }
}
