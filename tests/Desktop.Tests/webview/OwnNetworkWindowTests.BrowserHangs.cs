using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Pathrovo.Engine;
using Pathrovo.Game;

namespace Pathrovo.Desktop.Tests.WebView;

// A browser that stops answering, dies again and again, or is left behind: the game's side of its lifetime.
public partial class OwnNetworkWindowTests
{
    const int Stop = 19, Continue = 18;
    static readonly Lazy<(Vector2 Play, Vector2 Back)> Spots = new(() =>
    {
        lock (HeadlessTurn.Gate)
        {
            using var headless = new HeadlessGame(o => PathrovoGame.Start(o));
            headless.Step(2);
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
        window.Click(MoreApps);
        var page = AwaitPage(game, screen, window);
        var browser = BrowserPids(game).Single();

        Assert.Equal(0, kill(browser, Stop));
        try
        {
            Assert.True(Until(() => State(browser) == 'T', 10), "the browser did not stop");
            window.Click(Close);
            Assert.True(Until(() => Gone(screen, window, page), 10), "the stopped browser's page stayed over the game");
            window.Click(Spots.Value.Play);
            game.WaitForLog("Scene loaded: " + SceneNames.SelectPack);
        }
        finally
        {
            kill(browser, Continue);
        }

        // Whatever the resumed (or ended) browser does with what it was sent meanwhile, the next page comes and goes alone.
        window.Click(Spots.Value.Back);
        game.WaitForLog("Scene loaded: " + SceneNames.Home, 2);
        window.Click(MoreApps);
        AwaitPage(game, screen, window, loads: 2);
        window.Click(Close);
        Assert.True(Until(() => Gone(screen, window, page), 10), "a page stayed after its close button");
        Until(() => Heard(game).Count == 4, 10);
        Assert.Equal(["interstitial opened", "interstitial closed", "interstitial opened", "interstitial closed"], Heard(game));
    }

    [Fact]
    public void A_browser_that_stops_answering_under_a_page_is_ended_and_the_next_ad_starts_a_new_one()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        window.Click(MoreApps);
        var page = AwaitPage(game, screen, window);
        var first = BrowserPids(game).Single();

        Assert.Equal(0, kill(first, Stop));
        game.WaitForLog("Web view: browser process " + first + " did not answer");
        game.WaitForLog("Web view: the browser process ended");
        Assert.True(Until(() => Gone(screen, window, page), 10), "the hung browser's page stayed");
        Assert.True(Until(() => State(first) is null or 'Z', 10), "the hung browser was not ended");

        window.Click(MoreApps);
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
        int before = 0;
        for (var life = 1; life <= 11; life++)
        {
            window.Click(MoreApps);
            var page = AwaitPage(game, screen, window, loads: life);
            Process.GetProcessById(BrowserPids(game).Last()).Kill();
            game.WaitForLog("Web view: the browser process ended", life);
            Assert.True(Until(() => Gone(screen, window, page), 10), "the page stayed after its browser was killed");
            Until(() => Heard(game).Count == 2 * life, 10);
            // The first life opens what the game keeps for good (the X connection, the server's sockets).
            if (life == 1) before = Descriptors(game.ProcessId);
        }
        // A dead browser's pipes close once its helpers are gone too, within a second or so.
        Assert.True(Until(() => Descriptors(game.ProcessId) < before + 5, 10),
            $"descriptors went from {before} to {Descriptors(game.ProcessId)} over ten dead browsers");
    }

    [Fact]
    public void A_stopped_browser_ends_with_the_game_that_started_it()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        window.Click(MoreApps);
        AwaitPage(game, screen, window);
        var browser = BrowserPids(game).Single();
        Assert.Equal(0, kill(browser, Stop));
        Assert.True(Until(() => State(browser) == 'T', 10), "the browser did not stop");

        game.Kill();

        Assert.True(Until(() => State(browser) is null or 'Z', 10), $"the browser is left behind in state {State(browser)}");
    }

    static int Descriptors(int pid) => Directory.GetFileSystemEntries($"/proc/{pid}/fd").Length;

    /// <summary>The process's state letter (R, S, T, Z, ...), null once it is gone.</summary>
    static char? State(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[stat.LastIndexOf(')') + 2];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
