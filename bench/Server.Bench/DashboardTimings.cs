/*
 * Measures how long a running server takes to answer a fixed list of dashboard requests. RunAsync
 * starts a server on a new folder, fills it through BulkData and prints the table of results.
 * MeasureAsync does the timing alone: it signs in once, then sends the requests one at a time with
 * that session's cookie. DashboardGrowth calls it too, with servers it has filled itself.
 */
using System.Diagnostics;
using System.Net;

namespace Pathrovo.Server.Bench;

/// <summary>How long the dashboard's pages and calls take with 100,000 registrations and 1,000,000 page events.</summary>
static class DashboardTimings
{
    const int Installations = 100_000, PageEvents = 1_000_000, Rounds = 30;
    /// <summary>
    /// MeasureAsync signs in with this, so a server passed to it must have been started with the
    /// same AdminPassword.
    /// </summary>
    public const string Password = "bench-password";

    public sealed record Timing(string Path, double MedianMs, double MaxMs, long Bytes);

    public static async Task<int> RunAsync(string? postgres)
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-dashboard-bench-").FullName;
        await using var server = await MakerServer.StartAsync(new ServerOptions { DataDirectory = folder, Database = postgres, AdminPassword = Password });
        var filling = Stopwatch.StartNew();
        await BulkData.FillAsync(server.Database, Installations, PageEvents);
        Console.WriteLine($"{server.Database.Description}: {Installations:N0} registrations and {PageEvents:N0} page events written in {filling.Elapsed.TotalSeconds:F1} s");
        Console.WriteLine($"{"request",-58} {"median ms",10} {"max ms",8} {"bytes",8}");
        var timings = await MeasureAsync(server);
        foreach (var t in timings)
            Console.WriteLine($"{t.Path,-58} {t.MedianMs,10:F2} {t.MaxMs,8:F2} {t.Bytes,8}");
        Console.WriteLine($"slowest single answer {timings.Max(t => t.MaxMs):F1} ms (target < 100 ms)");
        return 0;
    }

    /// <summary>Signs in, then asks for every dashboard page and call a few times to warm up and
    /// <see cref="Rounds"/> times measured.</summary>
    public static async Task<List<Timing>> MeasureAsync(RunningServer server)
    {
        // Redirects are not followed, so a page that redirects fails the status check below
        // instead of having its target timed. Cookies are off because each request carries the
        // session cookie by hand.
        using var client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, SslOptions = { RemoteCertificateValidationCallback = (_, _, _, _) => true } })
        { BaseAddress = new Uri($"https://{server.LoopbackHost}") };
        var login = await client.PostAsync("/admin/login", new FormUrlEncodedContent([new("password", Password)]));
        // Keeps only the name and value: "a=b; Path=/" becomes "a=b". GetValues throws when the
        // answer sets no cookie, which ends the run here.
        var cookie = login.Headers.GetValues("Set-Cookie").First().Split(';')[0];
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd");
        // From 89 days back through today makes 90 calendar dates.
        var quarter = DateTime.UtcNow.AddDays(-89).ToString("yyyy-MM-dd");
        string[] paths =
        [
            "/admin/installs", "/admin/pages", "/admin/apps", "/admin/campaigns", "/admin/audit",
            "/admin/api/installs", "/admin/api/installs?app=1", $"/admin/api/installs?from={quarter}&to={today}", $"/admin/api/installs?app=11&from={quarter}&to={today}",
            "/admin/api/page-events", $"/admin/api/page-events?from={quarter}&to={today}",
            "/admin/api/apps", "/admin/api/campaigns", "/admin/api/audit",
        ];
        var timings = new List<Timing>();
        foreach (var path in paths)
        {
            var times = new List<double>();
            long bytes = 0;
            // Rounds 0 to 2 are the warm-up: 33 requests are sent for each path and the last 30
            // are kept.
            for (var i = 0; i < Rounds + 3; i++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, path);
                request.Headers.Add("Cookie", cookie);
                // The time covers sending the request and reading the whole body; the status is
                // checked after the clock has been read.
                var t = Stopwatch.GetTimestamp();
                using var answer = await client.SendAsync(request);
                var body = await answer.Content.ReadAsByteArrayAsync();
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (answer.StatusCode != HttpStatusCode.OK)
                    throw new InvalidOperationException($"{path} answered {(int)answer.StatusCode}");
                if (i >= 3)
                    times.Add(ms);
                bytes = body.Length;
            }
            times.Sort();
            // With 30 sorted times, index 15 is the upper of the two middle values, not their
            // mean.
            timings.Add(new Timing(path, times[times.Count / 2], times[^1], bytes));
        }
        return timings;
    }
}
