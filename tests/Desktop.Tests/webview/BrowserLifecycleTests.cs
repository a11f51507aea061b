using Pathrovo.Desktop.Rendering;
using Pathrovo.Desktop.WebViews;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Desktop.Tests.WebView;

/// <summary>
/// The game's side of the browser program, against stand-in programs that say what a real one would at its
/// worst moments: it cannot start here, or it ends while pages are open.
/// </summary>
public class BrowserLifecycleTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-browser-").FullName;
    readonly List<string> logged = [];
    readonly Action<LogLevel, string> onLog;
    HeadlessGame loop = null!;

    public BrowserLifecycleTests()
    {
        onLog = (_, m) => { lock (logged) logged.Add(m); };
        Log.Written += onLog;
    }

    /// <summary>One engine runtime per process: the headless tests take turns.</summary>
    void Headless(Action test)
    {
        lock (HeadlessTurn.Gate)
        {
            using (loop = new HeadlessGame(o => new Runtime(o, PathrovoGame.Files)))
                test();
        }
    }

    DesktopWebViews Views(string script)
    {
        var program = Path.Combine(dir, "browser.sh");
        File.WriteAllText(program, "#!/bin/sh\necho started >> " + Path.Combine(dir, "starts") + "\n" + script + "\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new DesktopWebViews(new BrowserLaunch(program, Path.Combine(dir, "pages"), Path.Combine(dir, "trust"), () => []));
    }

    // The browser's reader thread logs too.
    string[] Logged
    {
        get { lock (logged) return [.. logged]; }
    }

    int Starts => File.Exists(Path.Combine(dir, "starts")) ? File.ReadAllLines(Path.Combine(dir, "starts")).Length : 0;

    static readonly Letterbox Box = Letterbox.Fit(540, 960, 540, 960);

    bool PumpUntil(DesktopWebViews views, Func<bool> done)
    {
        return Eventually.Holds(() =>
        {
            if (done()) return true;
            views.Pump(Box);
            loop.Step();
            return false;
        });
    }

    [Fact]
    public void A_browser_that_cannot_run_here_leaves_its_pages_drawn_plainly_and_says_why_once() => Headless(() =>
    {
        using var views = Views("""echo '{"ev":"fatal","text":"GTK could not open the X display"}'""");
        var loaded = new List<string>();
        var page = views.Create(new WebViewHandlers(_ => { }, _ => { }, loaded.Add, _ => { }, () => loaded.Add("gone")));
        page.SetMargins(0, 60, 0, 0);
        page.LoadURL("file://" + Path.Combine(dir, "missing.html"));
        page.SetVisibility(true);
        Assert.True(PumpUntil(views, () => GameObject.Find("PlainWebPage") is not null), "the page never became a plain one");
        var second = views.Create(new WebViewHandlers(_ => { }, _ => { }, _ => { }, _ => { }, () => { }));
        second.SetVisibility(true);
        loop.Step();

        Assert.Equal(1, Starts);
        Assert.Single(Logged, l => l.Contains("GTK could not open the X display", StringComparison.Ordinal));
        Assert.DoesNotContain("gone", loaded);
        Assert.True(GameObject.Find("PlainWebPage")!.activeSelf);
    });

    [Fact]
    public void A_browser_that_ends_reports_its_open_pages_gone_once_and_the_next_page_starts_another() => Headless(() =>
    {
        using var views = Views("""echo '{"ev":"ready","text":"1"}'; read line; echo '{"ev":"loaded","id":1,"url":"https://127.0.0.1/a"}'""");
        var heard = new List<string>();
        var page = views.Create(new WebViewHandlers(_ => { }, _ => { }, u => heard.Add("loaded " + u), _ => { }, () => heard.Add("gone")));
        page.LoadURL("https://127.0.0.1/a");
        Assert.True(PumpUntil(views, () => heard.Contains("gone")), "the end of the browser was never noticed");
        for (var i = 0; i < 20; i++) views.Pump(Box);
        Assert.Equal(["loaded https://127.0.0.1/a", "gone"], heard);
        Assert.Contains(Logged, l => l.StartsWith("Web view: the browser process ended", StringComparison.Ordinal));

        page.EvaluateJS("1");
        page.Release();
        var next = views.Create(new WebViewHandlers(_ => { }, _ => { }, _ => heard.Add("next loaded"), _ => { }, () => { }));
        next.LoadURL("https://127.0.0.1/b");
        Assert.True(PumpUntil(views, () => Starts == 2), "the next page started no browser");
    });

    public void Dispose()
    {
        Log.Written -= onLog;
        Directory.Delete(dir, recursive: true);
    }
}
