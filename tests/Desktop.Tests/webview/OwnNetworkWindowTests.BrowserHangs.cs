/*
 * Stops or kills the browser process behind an open ad page and checks that the game takes the
 * page down, stays usable and can show another. A test starts a game, opens a page, waits for its
 * pixels and reads the browser's process id from the game's log. It then signals that process and
 * watches the screen, the log, the mediation's trace and /proc. Log and trace counts run from the
 * game's start, so a second opening waits for the second matching line.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Tests.WebView;

// A browser that stops answering, dies again and again, or is left behind: the game's side of its lifetime.
public partial class OwnNetworkWindowTests
{
    /// <summary>
    /// Linux's SIGSTOP, which a process can neither catch nor ignore, and SIGCONT, which resumes
    /// it.
    /// </summary>
    const int Stop = 19, Continue = 18;
    /// <summary>
    /// Button centres come from a headless run of the game, made on first use and then shared by
    /// later readers.
    /// </summary>
    static readonly Lazy<(Vector2 Play, Vector2 Back)> Spots = new(() =>
    {
        lock (HeadlessTurn.Gate)
        {
            using var headless = new HeadlessGame(o => PathrovoGame.Start(o));
            headless.Step(2);
            // Play has to be read before the next scene load replaces the home screen.
            var play = ((RectTransform)GameObject.Find("PlayButton")!.transform).screenRect.center;
            SceneManager.LoadScene(SceneNames.SelectPack);
            headless.Step(3);
            return (play, ((RectTransform)GameObject.Find("BackButton")!.transform).screenRect.center);
        }
    });

    [Fact]
    public void Closing_the_page_of_a_stopped_browser_takes_it_off_the_game_at_once_and_it_never_comes_back()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        OpenMoreApps(game, window);
        var page = AwaitPage(game, screen, window);
        // Single also fails the test if the log names more than one browser.
        var browser = BrowserPids(game).Single();

        Assert.Equal(0, kill(browser, Stop));
        try
        {
            // The signal takes effect a moment after kill returns, so the click must wait for
            // state T or it could reach a browser still running.
            Assert.True(Eventually.Holds(() => State(browser) == 'T'), "the browser did not stop");
            window.ClickUntil(Close, () => Gone(screen, window, page), () => "the stopped browser's page stayed over the game");
            // Reaching the next scene shows that the game, not the dead page, receives clicks
            // again.
            game.ClickUntilLogged(window, Spots.Value.Play, "Scene loaded: " + SceneNames.SelectPack);
        }
        finally
        {
            // Runs after a failed assertion too, so no stopped process is left by this test.
            kill(browser, Continue);
        }

        // Whatever the resumed (or ended) browser does with what it was sent meanwhile, the next page comes and goes alone.
        game.ClickUntilLogged(window, Spots.Value.Back, "Scene loaded: " + SceneNames.Home, 2);
        OpenMoreApps(game, window, 2);
        var next = AwaitPage(game, screen, window, loads: 2);
        window.ClickUntil(Close, () => Heard(game).Count >= 4, () => $"the close button was never answered: heard {string.Join(", ", Heard(game))}");
        Assert.True(Eventually.Holds(() => Gone(screen, window, next)), "a page stayed after its close button");
        // The exact list would expose an extra close reported by the resumed browser.
        Assert.Equal(["interstitial opened", "interstitial closed", "interstitial opened", "interstitial closed"], Heard(game));
    }

    [Fact]
    public void A_browser_that_stops_answering_under_a_page_is_ended_and_the_next_ad_starts_a_new_one()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        OpenMoreApps(game, window);
        var page = AwaitPage(game, screen, window);
        var first = BrowserPids(game).Single();

        // Nothing resumes the browser in this test: the game has to notice the silence and end it.
        Assert.Equal(0, kill(first, Stop));
        game.WaitForLog("Web view: browser process " + first + " did not answer");
        game.WaitForLog("Web view: the browser process ended");
        Assert.True(Eventually.Holds(() => Gone(screen, window, page)), "the hung browser's page stayed");
        // A killed process stays as Z until its parent reaps it, so both Z and a missing entry
        // count as ended.
        Assert.True(Eventually.Holds(() => State(first) is null or 'Z'), "the hung browser was not ended");

        OpenMoreApps(game, window, 2);
        game.WaitForLog("Web view: browser process ", 2);
        AwaitPage(game, screen, window, loads: 2);
        Assert.NotEqual(first, BrowserPids(game).Last());
    }

    [Fact]
    public void Ten_dead_browsers_leave_no_descriptors_open_in_the_game()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        // The baseline is taken after the first life, and fewer than five extra are tolerated:
        // from 40, 44 passes and 45 fails, so one leaked descriptor per later life, ten in all, is
        // caught.
        int before = 0;
        for (var life = 1; life <= 11; life++)
        {
            OpenMoreApps(game, window, life);
            var page = AwaitPage(game, screen, window, loads: life);
            Process.GetProcessById(BrowserPids(game).Last()).Kill();
            game.WaitForLog("Web view: the browser process ended", life);
            Assert.True(Eventually.Holds(() => Gone(screen, window, page)), "the page stayed after its browser was killed");
            // A life adds one opening and one close, so the third waits for six events before the
            // next click.
            AwaitHeard(game, 2 * life);
            // The first life opens what the game keeps for good (the X connection, the server's sockets).
            if (life == 1) before = Descriptors(game.ProcessId);
        }
        // A dead browser's pipes close once its helpers are gone too, within a second or so.
        Assert.True(Eventually.Holds(() => Descriptors(game.ProcessId) < before + 5),
            $"descriptors went from {before} to {Descriptors(game.ProcessId)} over ten dead browsers");
    }

    [Fact]
    public void A_stopped_browser_ends_with_the_game_that_started_it()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        OpenMoreApps(game, window);
        AwaitPage(game, screen, window);
        var browser = BrowserPids(game).Single();
        Assert.Equal(0, kill(browser, Stop));
        Assert.True(Eventually.Holds(() => State(browser) == 'T'), "the browser did not stop");

        // The browser is still stopped here, so it cannot run any code of its own to notice that
        // the game has gone.
        game.Kill();

        Assert.True(Eventually.Holds(() => State(browser) is null or 'Z'), $"the browser is left behind in state {State(browser)}");
    }

    static int Descriptors(int pid) => Directory.GetFileSystemEntries($"/proc/{pid}/fd").Length;

    /// <summary>The process's state letter (R, S, T, Z, ...), null once it is gone.</summary>
    static char? State(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The line reads "pid (name) state ..." and the name may itself hold spaces or
            // brackets, so the search starts from the last one: in "4211 (web (x)) T" it is at
            // index 13 and the state at 15.
            return stat[stat.LastIndexOf(')') + 2];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process can vanish before or during the read, which callers take as ended.
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
