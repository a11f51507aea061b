/*
 * Runs DesktopWebViews against shell scripts that play the browser: they write JSON events to
 * standard output, one a line, and some read the commands sent to them. Each test body runs inside
 * Headless, which holds the shared gate, listens to the log and owns the game loop for that turn.
 * Views writes the script and makes the views; PumpUntil then pumps them and steps the game by
 * turns until a condition holds. Each start of a script adds a line to a file, from which the
 * tests count browsers.
 */
using Pathrovo.Desktop.Rendering;
using Pathrovo.Desktop.WebViews;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Desktop.Tests.WebView;

/// <summary>
/// The game's side of the browser program, against stand-in programs that say what a real one would at its
/// worst moments (it cannot start here, or it ends while pages are open) and when: started before any page, a page
/// loaded and only later drawn.
/// </summary>
public class BrowserLifecycleTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-browser-").FullName;
    readonly List<string> logged = [];
    /// <summary>
    /// Held in a field so that the handler taken off after the turn is the very one put on.
    /// </summary>
    readonly Action<LogLevel, string> onLog;
    /// <summary>
    /// Set by Headless for one turn only; outside it this is null or a disposed game.
    /// </summary>
    HeadlessGame loop = null!;

    public BrowserLifecycleTests()
    {
        onLog = (_, m) => { lock (logged) logged.Add(m); };
    }

    /// <summary>One engine runtime per process: the headless tests take turns.</summary>
    void Headless(Action test)
    {
        lock (HeadlessTurn.Gate)
        {
            // Heard only during the turn: before it, another class's browser logs the same lines.
            Log.Written += onLog;
            try
            {
                // The game is disposed before the handler comes off and the gate opens, so its
                // shutdown still belongs to this turn.
                using (loop = new HeadlessGame(o => new Runtime(o, PathrovoGame.Files)))
                    test();
            }
            finally
            {
                Log.Written -= onLog;
            }
        }
    }

    DesktopWebViews Views(string script)
    {
        var program = Path.Combine(dir, "browser.sh");
        // The start is noted before the script proper runs, so a browser that ends at once is
        // counted as well.
        File.WriteAllText(program, "#!/bin/sh\necho started >> " + Path.Combine(dir, "starts") + "\n" + script + "\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new DesktopWebViews(new BrowserLaunch(program, Path.Combine(dir, "pages"), Path.Combine(dir, "trust"), () => []));
    }

    // The browser's reader thread logs too.
    string[] Logged
    {
        // Returns a copy, so a test can search it while the reader thread goes on adding.
        get { lock (logged) return [.. logged]; }
    }

    int Starts => File.Exists(Path.Combine(dir, "starts")) ? File.ReadAllLines(Path.Combine(dir, "starts")).Length : 0;

    /// <summary>
    /// Both sizes are the same, so the scale is 1 and there are no bars.
    /// </summary>
    static readonly Letterbox Box = Letterbox.Fit(540, 960, 540, 960);

    /// <summary>
    /// Asks the condition first, so a state already reached costs no pump or step. Each round needs
    /// both: Pump lets the views take in what the browser said, Step lets the game's objects
    /// follow. False means the time ran out.
    /// </summary>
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
        // The script reports the fatal event and then ends, so the views meet both a stated reason
        // and a lost process, yet may log the reason just once.
        using var views = Views("""echo '{"ev":"fatal","text":"GTK could not open the X display"}'""");
        var loaded = new List<string>();
        // Loaded and gone go into one list, which shows below that falling back to a plain page is
        // not reported as gone.
        var page = views.Create(new WebViewHandlers(_ => { }, _ => { }, loaded.Add, _ => { }, () => loaded.Add("gone")));
        page.SetMargins(0, 60, 0, 0);
        page.LoadURL("file://" + Path.Combine(dir, "missing.html"));
        page.SetVisibility(true);
        Assert.True(PumpUntil(views, () => GameObject.Find("PlainWebPage") is not null), "the page never became a plain one");
        // A page made after the failure must not try the browser again, so Starts stays at 1.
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
        // The read waits for a first command, so loaded comes after the page has asked for
        // something. Then the script runs out, which ends the browser while its page is open.
        using var views = Views("""echo '{"ev":"ready","text":"1"}'; read line; echo '{"ev":"loaded","id":1,"url":"https://127.0.0.1/a"}'""");
        var heard = new List<string>();
        var page = views.Create(new WebViewHandlers(_ => { }, _ => { }, u => heard.Add("loaded " + u), _ => { }, () => heard.Add("gone")));
        page.LoadURL("https://127.0.0.1/a");
        Assert.True(PumpUntil(views, () => heard.Contains("gone")), "the end of the browser was never noticed");
        // Twenty more pumps give a second "gone" the chance to show up before the list is
        // compared.
        for (var i = 0; i < 20; i++) views.Pump(Box);
        Assert.Equal(["loaded https://127.0.0.1/a", "gone"], heard);
        Assert.Contains(Logged, l => l.StartsWith("Web view: the browser process ended", StringComparison.Ordinal));

        // Both calls reach a page whose browser has ended and must pass without an exception.
        page.EvaluateJS("1");
        page.Release();
        var next = views.Create(new WebViewHandlers(_ => { }, _ => { }, _ => heard.Add("next loaded"), _ => { }, () => { }));
        next.LoadURL("https://127.0.0.1/b");
        Assert.True(PumpUntil(views, () => Starts == 2), "the next page started no browser");
    });

    [Fact]
    public void Pages_expected_start_the_browser_before_any_page_and_the_first_page_is_served_by_it() => Headless(() =>
    {
        // The cat keeps the browser alive, swallowing commands until its input is closed.
        using var views = Views("""echo '{"ev":"ready","text":"1"}'; cat > /dev/null""");
        views.Prepare();
        Assert.True(PumpUntil(views, () => Logged.Any(l => l == "Web view: browser process 1 ready")), "the browser never started");
        // A second call with the browser already up must not start another: Starts is still 1
        // below.
        views.Prepare();
        var page = views.Create(new WebViewHandlers(_ => { }, _ => { }, _ => { }, _ => { }, () => { }));
        page.LoadURL("https://127.0.0.1/a");
        for (var i = 0; i < 10; i++) views.Pump(Box);
        Assert.Equal(1, Starts);
        Assert.NotEqual(0, views.BrowserPid);
    });

    static GameObject? Cover => GameObject.Find("PageLoading");

    [Fact]
    public void The_loading_cover_holds_a_shown_page_place_until_the_browser_says_it_is_drawn_not_merely_loaded() => Headless(() =>
    {
        // The script waits for this file before it reports the page drawn, so the test decides how
        // long the page stays loaded but undrawn.
        var draw = Path.Combine(dir, "draw");
        // Each read takes one command line, so loaded is not sent before the page is created,
        // placed, loaded and shown. In a raw string with two dollar signs, single braces stay as
        // JSON and {{draw}} is filled in.
        using var views = Views($$"""
            echo '{"ev":"ready","text":"1"}'
            read create; read margins; read load; read show
            echo '{"ev":"loaded","id":1,"url":"https://127.0.0.1/a"}'
            while [ ! -f {{draw}} ]; do sleep 0.05; done
            echo '{"ev":"drawn","id":1}'
            cat > /dev/null
            """);
        var loaded = false;
        var page = views.Create(new WebViewHandlers(_ => { }, _ => { }, _ => loaded = true, _ => { }, () => { }));
        page.SetMargins(0, 60, 0, 0);
        page.LoadURL("https://127.0.0.1/a");
        // Loading a page that is not shown raises no cover.
        Assert.Null(Cover);
        page.SetVisibility(true);
        loop.Step();
        Assert.NotNull(Cover);
        Assert.True(PumpUntil(views, () => loaded), "the page never loaded");
        // Loaded is not enough: the script is still waiting for the draw file.
        Assert.NotNull(Cover);

        // Hidden with its page, and back with it.
        page.SetVisibility(false);
        loop.Step();
        Assert.Null(Cover);
        page.SetVisibility(true);
        loop.Step();
        Assert.NotNull(Cover);

        File.WriteAllText(draw, "");
        Assert.True(PumpUntil(views, () => Cover is null), "the cover stayed after the page was drawn");
        // A page already drawn needs no new cover when it is hidden and shown again.
        page.SetVisibility(false);
        page.SetVisibility(true);
        loop.Step();
        Assert.Null(Cover);

        // A page released before it was drawn takes its cover with it.
        var next = views.Create(new WebViewHandlers(_ => { }, _ => { }, _ => { }, _ => { }, () => { }));
        // The script sends no drawn event for this second page, so only Release can take its cover
        // away.
        next.SetVisibility(true);
        loop.Step();
        Assert.NotNull(Cover);
        next.Release();
        loop.Step();
        Assert.Null(Cover);
    });

    // A loaded machine holds a browser back in short bursts; one that answers nothing is ended all the same, later.
    [Fact]
    public void A_browser_held_back_in_short_bursts_is_given_the_busy_time_before_it_is_ended() => Headless(() =>
    {
        using var views = Views("""echo '{"ev":"ready","text":"1"}'; cat > /dev/null""");
        var page = views.Create(new WebViewHandlers(_ => { }, _ => { }, _ => { }, _ => { }, () => { }));
        page.LoadURL("https://127.0.0.1/a");
        page.SetVisibility(true);
        using var stalling = new CancellationTokenSource();
        // The pid is passed as a function, since the browser may not be up yet when this task
        // begins.
        var stalls = Task.Run(() => BrowserStalls.InBursts(() => views.BrowserPid, stalling.Token));
        try
        {
            Assert.True(PumpUntil(views, () => Logged.Any(l => l.Contains(" did not answer for ", StringComparison.Ordinal))),
                "the browser that never answers was never ended");
        }
        finally
        {
            // Done even when the assertion fails, or the task would go on stalling after the test.
            stalling.Cancel();
        }
        // Wait rethrows a failure of the stalling task and sees it finished before its token
        // source is disposed.
        stalls.Wait();
        var ended = Logged.Single(l => l.Contains(" did not answer for ", StringComparison.Ordinal));
        // Takes the number between the phrase and the next space: "did not answer for 12 s" gives
        // 12.
        var seconds = int.Parse(ended.Split(" did not answer for ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // A smaller number would mean that the bursts were counted as one unbroken stop and the
        // busy time was not granted.
        Assert.True(seconds >= 10, "ended after " + seconds + " s, as if it had been stopped all along: " + ended);
    });

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
