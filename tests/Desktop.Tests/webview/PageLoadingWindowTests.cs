using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Desktop.WebViews;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Platform.WebView;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Tests.WebView;

/// <summary>
/// A page's place while its server is slow, in the real window with the real browser: the game's loading cover
/// shows until the browser has drawn the page, never the browser's own empty window nor the game's screen, for the
/// run's first page and the next ones, also while the browser is held back in bursts as on a loaded machine.
/// </summary>
public class PageLoadingWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("pathrovo-loading-").FullName;
    // The process's display, given back after the test: this class's display ends with it.
    readonly string? displayBefore = Environment.GetEnvironmentVariable("DISPLAY");
    static readonly (int R, int G, int B) PageColour = (200, 50, 50);
    // Inside the page's place, clear of the cover's line in its middle.
    static readonly Vector2 Point = new(100, 300);

    // A loaded machine holds the browser back at any moment: between its word that the page is drawn and its paint too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_whose_server_is_slow_shows_the_loading_cover_until_it_has_drawn_then_the_page_first_and_next(bool browserStalls)
    {
        lock (HeadlessTurn.Gate)
        {
            // The browser's launch reads .NET's copy of the environment; the window library reads the C one.
            Environment.SetEnvironmentVariable("DISPLAY", display.Name);
            // No network fills, so no ad of the game's own comes over the page's place.
            File.WriteAllText(Path.Combine(data, AdSimulatorConfig.FileName), OwnNetworkWindowTests.NoFill);
            using var host = InProcessHost.Open(display, data, SceneNames.Level(1, 1), RenderQuality.High);
            Assert.IsType<DesktopWebViews>(host.WebViews);
            var window = XWindow.OfProcess(display.Name, Environment.ProcessId);
            using var screen = new XScreen(display.Name);
            var server = new TcpListener(IPAddress.Loopback, 0);
            server.Start();
            using var stalling = new CancellationTokenSource();
            var stalls = new Thread(() => BrowserStalls.InBursts(() => ((DesktopWebViews)host.WebViews).BrowserPid, stalling.Token)) { IsBackground = true };
            if (browserStalls) stalls.Start();
            try
            {
                foreach (var which in browserStalls ? (string[])["first", "next", "third", "fourth", "fifth", "sixth"] : ["first", "next"])
                    PageShowsCoverThenItself(host, window, screen, server, which);
            }
            finally
            {
                stalling.Cancel();
                if (browserStalls) stalls.Join();
                server.Stop();
            }
        }
    }

    static void PageShowsCoverThenItself(DesktopHost host, XWindow window, XScreen screen, TcpListener server, string which)
    {
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        var page = (RemoteWebView)host.WebViews.Create(new WebViewHandlers(_ => { }, _ => { }, _ => { }, _ => { }, () => { }));
        page.SetMargins(0, 60, 0, 0);
        page.LoadURL($"http://127.0.0.1:{port}/{which}.html");
        page.SetVisibility(true);

        // The browser asks for the page and maps its window; the answer waits until the test sends it.
        var asked = new List<string>();
        var accepting = Asking(server, $"/{which}.html", asked);
        StepUntil(host, () => accepting.IsCompleted && page.WindowId != 0 && screen.Viewable(page.WindowId),
            $"the {which} page's window never came; the browser asked for: {string.Join(", ", Asked(asked))}");
        using var client = accepting.Result;
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            var seen = At(screen, window, Point);
            Assert.True(Near(seen, PageLoadingCover.Backdrop), $"the {which} page's place showed {seen} while it loaded, not the loading cover");
        }

        var stream = client.GetStream();
        var body = $"<!doctype html><html><body style=\"margin:0;height:100vh;background:rgb{PageColour}\"></body></html>";
        stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}"));
        var seenOnTheWay = new List<(int R, int G, int B)>();
        StepUntil(host, () =>
        {
            var seen = At(screen, window, Point);
            seenOnTheWay.Add(seen);
            return Near(seen, PageColour);
        }, $"the {which} page never showed; the browser asked for: {string.Join(", ", Asked(asked))}");
        Assert.All(seenOnTheWay, seen => Assert.True(Near(seen, PageLoadingCover.Backdrop) || Near(seen, PageColour),
            $"the {which} page's place showed {seen} between the cover and the page"));

        page.Release();
        StepUntil(host, () => !Near(At(screen, window, Point), PageColour), $"the {which} page stayed after its release");
    }

    /// <summary>
    /// The connection that asks for the path. The browser may open others: one ahead of need that asks nothing
    /// yet, or one for what an earlier page left to fetch, which must not be taken for this page's request.
    /// </summary>
    static Task<TcpClient> Asking(TcpListener server, string path, List<string> asked)
    {
        var found = new TaskCompletionSource<TcpClient>(TaskCreationOptions.RunContinuationsAsynchronously);
        var stop = new CancellationTokenSource();
        _ = found.Task.ContinueWith(_ => stop.Cancel(), TaskScheduler.Default);
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await server.AcceptTcpClientAsync(stop.Token);
                _ = Task.Run(async () =>
                {
                    var line = await RequestLine(client.GetStream());
                    lock (asked) asked.Add(line);
                    if (line.StartsWith($"GET {path} ", StringComparison.Ordinal) && found.TrySetResult(client)) return;
                    await client.GetStream().WriteAsync("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
                    client.Dispose();
                });
            }
        });
        return found.Task;
    }

    static string[] Asked(List<string> asked)
    {
        lock (asked) return [.. asked];
    }

    static async Task<string> RequestLine(NetworkStream stream)
    {
        var line = new StringBuilder();
        var one = new byte[1];
        while (line.Length < 8192 && await stream.ReadAsync(one) == 1 && one[0] != '\n') line.Append((char)one[0]);
        return line.ToString().TrimEnd('\r');
    }

    static void StepUntil(DesktopHost host, Func<bool> done, string failure)
    {
        var deadline = DateTime.UtcNow + Eventually.Bound;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            host.Step();
        }
    }

    static (int R, int G, int B) At(XScreen screen, XWindow window, Vector2 virtualPoint)
    {
        var p = window.FromVirtual(virtualPoint);
        return screen.Pixel(window.Id, (int)p.X, (int)p.Y);
    }

    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DISPLAY", displayBefore);
        Directory.Delete(data, recursive: true);
    }
}
