/*
 * Checks the server as its operator meets it. The first test runs the standalone program as a
 * process of its own, sends it a known number of requests, stops it and reads its console. The
 * others use a server inside the test process to compare HEAD with GET and to see a wrong method
 * answered with the right one.
 */
using System.Diagnostics;
using System.Net;
using Pathrovo.Tests.Shared;

namespace Pathrovo.Server.Tests;

/// <summary>What the server is like to run: its console and its answers to HEAD and to the wrong method.</summary>
public sealed class OpsTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("--log-requests", true)]
    public async Task The_standalone_console_sums_the_requests_up_instead_of_a_line_each_unless_asked(string option, bool lineEach)
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-ops-").FullName;
        // An empty option means no argument at all; passing "" on would give the program an empty
        // argument.
        var server = new StandaloneProcess(folder, option.Length > 0 ? [option] : [],
            new Dictionary<string, string> { ["PATHROVO_ADMIN_PASSWORD"] = TestServer.AdminPassword });
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{await server.Port()}") };
            for (var i = 0; i < 100; i++)
                Assert.Equal("ok", await client.GetStringAsync("/health"));
            // SIGTERM asks the process to stop in order, where Process.Kill would end it at once
            // and could lose its last lines.
            using (var stop = Process.Start("kill", ["-TERM", server.Process.Id.ToString()]))
                await stop.WaitForExitAsync();
            await server.Process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            // The process has to be gone before its folder is deleted, also when an assertion
            // above has failed.
            server.Dispose();
            Directory.Delete(folder, recursive: true);
        }

        // Read only after the process has ended, so that the count covers its whole output.
        var lines = server.Lines;
        var requestLines = lines.Count(l => l.Contains("Request starting") || l.Contains("Request finished"));
        // Each request logs a start and a finish, so 100 requests give 200 lines with the option
        // and none without it.
        Assert.Equal(lineEach ? 200 : 0, requestLines);
        if (!lineEach)
            Assert.Contains(lines, l => l.Contains("Requests in the time since the last summary: 100 (100 2xx, 0 3xx, 0 4xx, 0 5xx)"));
    }

    [Theory]
    [InlineData("/health", "text/plain; charset=utf-8")]
    [InlineData("/publi/htmls/defaultBannerAndroid.html", "text/html; charset=utf-8")]
    [InlineData("/get_app_cliente?id=1&version=1&user=admin", "application/json; charset=utf-8")]
    [InlineData("/admin/login", "text/html; charset=utf-8")]
    public async Task HEAD_answers_wherever_GET_does_with_its_headers_and_no_body(string path, string type)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var get = await server.Client.GetAsync(path);

        var head = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(type, head.Content.Headers.ContentType?.ToString());
        // HEAD must announce the length of the body it leaves out, so its length is compared with
        // that of GET while the bytes read are none.
        Assert.Equal(get.Content.Headers.ContentLength, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task GET_on_the_event_endpoint_is_a_wrong_method_with_the_right_one_named()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);

        var answer = await server.Client.GetAsync("/publi/evento?tipo=click");

        Assert.Equal(HttpStatusCode.MethodNotAllowed, answer.StatusCode);
        // HttpClient keeps Allow among the content headers, not the response headers.
        Assert.Equal(["POST"], answer.Content.Headers.Allow);
    }
}
