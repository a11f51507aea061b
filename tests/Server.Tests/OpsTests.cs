using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Pathrovo.Server.Tests;

/// <summary>What the server is like to run: its console and its answers to HEAD and to the wrong method.</summary>
public sealed partial class OpsTests
{
    [GeneratedRegex(@"listening on port (\d+)")]
    private static partial Regex Listening();

    [Theory]
    [InlineData("", false)]
    [InlineData("--log-requests", true)]
    public async Task The_standalone_console_sums_the_requests_up_instead_of_a_line_each_unless_asked(string option, bool lineEach)
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-ops-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Pathrovo.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", folder, option }.Where(a => a.Length > 0))
            start.ArgumentList.Add(a);
        start.Environment["PATHROVO_ADMIN_PASSWORD"] = TestServer.AdminPassword;
        var lines = new ConcurrentQueue<string>();
        var port = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = Process.Start(start)!;
        server.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            lines.Enqueue(e.Data);
            if (Listening().Match(e.Data) is { Success: true } m)
                port.TrySetResult(int.Parse(m.Groups[1].Value));
        };
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Enqueue(e.Data); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{await port.Task.WaitAsync(TimeSpan.FromSeconds(60))}") };
            for (var i = 0; i < 100; i++)
                Assert.Equal("ok", await client.GetStringAsync("/health"));
            using (var stop = Process.Start("kill", ["-TERM", server.Id.ToString()]))
                await stop.WaitForExitAsync();
            await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            if (!server.HasExited)
                server.Kill();
            Directory.Delete(folder, recursive: true);
        }

        var requestLines = lines.Count(l => l.Contains("Request starting") || l.Contains("Request finished"));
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
        Assert.Equal(get.Content.Headers.ContentLength, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task GET_on_the_event_endpoint_is_a_wrong_method_with_the_right_one_named()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);

        var answer = await server.Client.GetAsync("/publi/evento?tipo=click");

        Assert.Equal(HttpStatusCode.MethodNotAllowed, answer.StatusCode);
        Assert.Equal(["POST"], answer.Content.Headers.Allow);
    }
}
