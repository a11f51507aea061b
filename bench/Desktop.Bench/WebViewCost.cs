/*
 * Steps the real game window through two interstitials and a banner, then prints frame statistics,
 * page times and browser memory. Run owns the sequence: its local functions step the host, add to
 * one shared list of intervals, and wait until a log line has been counted or a screen pixel
 * changes. The order matters, since the count of loaded pages is cumulative and an interstitial
 * must leave the screen before the next page is timed. Pixels come through the X display at points
 * given in 540 by 960 game units, and memory comes from walking /proc.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Pathrovo.Desktop.Cli;
using Pathrovo.Desktop.Host;
using Pathrovo.Desktop.Tests.WebView;
using Pathrovo.Desktop.WebViews;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// The own network's pages in the real window at the game's 60 fps: frame intervals while a campaign page loads
/// and while a banner page shows, the time from the request to the page's pixels on screen for the run's first
/// page and the next ones, and the memory of the browser program with WebKit's helper processes. Needs DISPLAY and
/// WebKitGTK.
/// </summary>
static class WebViewCost
{
    public static int Run()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? throw new InvalidOperationException("set DISPLAY");
        // The new data directory keeps state saved by earlier runs out of the figures. The window
        // has the 540 by 960 size in which the pixel test points are given.
        using var host = DesktopHost.Open(new DesktopOptions
        {
            DataDirectory = Directory.CreateTempSubdirectory("pathrovo-bench-").FullName,
            Language = "English",
            Locale = new Game.Platform.Device.DeviceLocale("en", "US"),
        }, new HostSettings { WindowSize = (540, 960) });
        if (host.WebViews is not DesktopWebViews views)
        {
            Console.Error.WriteLine("no real web view here");
            return 1;
        }
        var intervals = new List<double>();
        var last = Stopwatch.GetTimestamp();
        // An interval runs from the end of one step to the end of the next, so work between steps,
        // such as a pixel read in a wait's condition, counts in it.
        void Frame()
        {
            host.Step();
            var now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        // The condition is tested before each frame, so one that already holds costs no frame.
        // Running out of time throws and ends the whole bench.
        void FramesUntil(Func<bool> done, double seconds, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (!done())
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException(what);
                Frame();
            }
        }
        // The controller may not exist during the first frames, hence the null check; the later
        // uses of it rely on this wait having passed.
        FramesUntil(() => ZaNuestraController.esta?.campanyas is not null, 30, "the campaign catalogue");
        for (var i = 0; i < 120; i++) Frame();
        var rest = Stats(intervals);

        using var screen = new XScreen(display);
        var window = GameWindow.Find(display);
        // Never reset: the interstitials bring it to 1 and 2, and the banner to 3. The interlocked
        // increment keeps the count right if log lines arrive from several threads.
        var loaded = 0;
        Log.Written += (_, line) => { if (line.Contains("CallOnLoaded[", StringComparison.Ordinal)) Interlocked.Increment(ref loaded); };
        // Read before the first request, to show whether the first page's time could include
        // starting the browser.
        var browserReady = views.BrowserPid != 0 ? "running" : "not running";

        // The run's first page, then the next one of the same kind, each from its request to its pixels.
        var asked = Stopwatch.StartNew();
        var interstitials = new List<(double Loaded, double Visible)>();
        var loading = "";
        for (var n = 1; n <= 2; n++)
        {
            intervals.Clear();
            asked.Restart();
            ZaNuestraController.esta!.mostrarInterstitial(1);
            FramesUntil(() => loaded >= n, 20, "the interstitial page");
            var toLoaded = asked.Elapsed.TotalMilliseconds;
            FramesUntil(() => PageShows(screen, window, new Vector2(270, 64)), 20, "the interstitial's pixels");
            // Both times run from the same restart, so the time to pixels includes the time to
            // loaded.
            interstitials.Add((toLoaded, asked.Elapsed.TotalMilliseconds));
            if (n == 1) loading = Stats(intervals);
            ZaNuestraController.esta.clickCerrarInter();
            // Without this wait the next round's pixel test could pass at once on the page still
            // closing.
            FramesUntil(() => !PageShows(screen, window, new Vector2(270, 64)), 20, "the interstitial to close");
        }
        var firstBrowser = Memory(views.BrowserPid);

        intervals.Clear();
        asked.Restart();
        ZaNuestraController.esta!.mostrarBanner(0);
        FramesUntil(() => loaded >= 3, 20, "the banner page");
        FramesUntil(() => PageShows(screen, window, new Vector2(270, 950)), 20, "the banner's pixels");
        var bannerVisible = asked.Elapsed.TotalMilliseconds;
        // Drops the frames spent loading the banner, so the 600 that follow, about ten seconds at
        // 60 fps, describe only a banner already on screen.
        intervals.Clear();
        for (var i = 0; i < 600; i++) Frame();
        var banner = Stats(intervals);
        var withBanner = Memory(views.BrowserPid);

        Console.WriteLine($"frame interval at rest (ms): {rest}");
        Console.WriteLine($"frame interval while the interstitial loads (ms): {loading}");
        Console.WriteLine($"browser program when the first page was asked for: {browserReady}");
        Console.WriteLine($"first interstitial: request to loaded {interstitials[0].Loaded:F0} ms, to pixels on screen {interstitials[0].Visible:F0} ms");
        Console.WriteLine($"next interstitial: request to loaded {interstitials[1].Loaded:F0} ms, to pixels on screen {interstitials[1].Visible:F0} ms");
        Console.WriteLine($"first against next: {interstitials[0].Visible / interstitials[1].Visible:F1} : 1");
        Console.WriteLine($"banner: request to pixels on screen {bannerVisible:F0} ms");
        Console.WriteLine($"frame interval while the banner shows, 600 frames (ms): {banner}");
        Console.WriteLine($"browser tree memory with one page: {firstBrowser}; with the banner: {withBanner}");
        return 0;
    }

    static string Stats(List<double> values)
    {
        if (values.Count == 0) return "no frames";
        var sorted = values.Order().ToList();
        // Both ranks are plain indexes into the sorted list: 600 frames give entries 300 and 570,
        // and a single frame gives entry 0 for all three figures.
        return $"{values.Count} frames, median {sorted[sorted.Count / 2]:F2}, p95 {sorted[(int)(sorted.Count * 0.95)]:F2}, max {sorted[^1]:F2}";
    }

    // What shows there without the page's own pixels: the layer's shade, the home screen's green, the loading cover,
    // and the white or grey of a browser window that has not drawn yet.
    static readonly (int R, int G, int B)[] NotThePage =
        [(20, 24, 28), (0, 105, 92), PageLoadingCover.Backdrop, (255, 255, 255), (246, 245, 244)];

    /// <summary>
    /// Scales the game point and shifts it by the letterbox offset, then asks that the pixel differ
    /// from every listed colour by more than 24 summed over the channels. A pixel of (250, 250,
    /// 250) is only 15 from white, so it does not count; a page under test needs a distinct colour
    /// at the point.
    /// </summary>
    static bool PageShows(XScreen screen, XWindowRef window, Vector2 point)
    {
        var (r, g, b) = screen.Pixel(window.Id, (int)(point.X * window.Scale + window.X), (int)(point.Y * window.Scale + window.Y));
        return NotThePage.All(c => Math.Abs(r - c.R) + Math.Abs(g - c.G) + Math.Abs(b - c.B) > 24);
    }

    /// <summary>RSS and PSS summed over the browser program and every process under it.</summary>
    static string Memory(int pid)
    {
        // RSS counts a shared page in full for each process, while PSS divides it among its
        // sharers, so the PSS sum is the closer to the tree's real footprint.
        long rss = 0, pss = 0;
        // The list grows while the loop walks it, so children found in one pass are searched for
        // their own children later. Entries of /proc that are not numbers are skipped.
        var tree = new List<int> { pid };
        for (var i = 0; i < tree.Count; i++)
            foreach (var dir in Directory.GetDirectories("/proc"))
                if (int.TryParse(Path.GetFileName(dir), out var child) && ParentOf(child) == tree[i]) tree.Add(child);
        foreach (var p in tree)
        {
            // A process may exit after the walk; it then adds nothing more to the sums but stays
            // in the process count.
            try
            {
                foreach (var line in File.ReadLines($"/proc/{p}/smaps_rollup"))
                {
                    if (line.StartsWith("Rss:", StringComparison.Ordinal)) rss += Kb(line);
                    if (line.StartsWith("Pss:", StringComparison.Ordinal)) pss += Kb(line);
                }
            }
            catch (IOException) { }
        }
        return $"{tree.Count} processes, {rss / 1024} MB RSS, {pss / 1024} MB PSS";
    }

    static long Kb(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);

    /// <summary>
    /// Gives -1 when the process has gone before its entry is read, which matches no real process
    /// id.
    /// </summary>
    static int ParentOf(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The program name sits in brackets and may itself hold spaces or brackets, so parsing
            // starts after the last one: "12 (a b) S 7 ..." leaves "S 7 ...", whose second field
            // is the parent, 7.
            return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1]);
        }
        catch (IOException) { return -1; }
    }

    /// <summary>The game's own window and letterbox, found by this process's id.</summary>
    sealed record XWindowRef(string Id, float X, float Y, float Scale);

    static class GameWindow
    {
        public static XWindowRef Find(string display)
        {
            var info = new ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--pid", Environment.ProcessId.ToString()])
            {
                RedirectStandardOutput = true, UseShellExecute = false,
            };
            info.Environment["DISPLAY"] = display;
            using var p = Process.Start(info)!;
            // Reads to the end before waiting for the exit, so a full pipe cannot block the child.
            // When several windows match, the first is used.
            var id = p.StandardOutput.ReadToEnd().Trim().Split('\n')[0];
            p.WaitForExit();
            // The fit is taken once, so the window must keep its size for the rest of the run or
            // the test points will miss.
            var box = Rendering.Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 540, 960);
            return new XWindowRef(id, box.X, box.Y, box.Scale);
        }
    }
}
