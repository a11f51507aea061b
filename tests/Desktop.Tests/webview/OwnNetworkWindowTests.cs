using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Desktop.Tests.WebView;

/// <summary>
/// The own network's pages in the real window: WebKitGTK in its browser program, the embedded server's campaign
/// pages, the player's clicks and keys through xdotool, and what the mediation heard read from its decision trace.
/// </summary>
public partial class OwnNetworkWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    // Outside the Union the menu row holds four buttons: More games is the third, right of the centre.
    static readonly Vector2 MoreApps = new(319, 795), EarnCoins = new(115, 108), RewardButton = new(270, 676);
    static readonly Vector2 Close = new(30, 30), Strip = new(300, 30), Middle = new(100, 600);
    // Just inside the page's four edges: below the strip, above the bottom, at the sides.
    static readonly Vector2[] Margins = [new(270, 64), new(270, 956), new(3, 500), new(537, 500)];
    static readonly (int R, int G, int B) Shade = (20, 24, 28);
    const string Paid = "aaa PubliController-88: Dar recompensa: Nuestra";
    internal const string NoFill = """{"seed": 1, "networks": {"Admob": {"fillRate": 0, "loadErrorRate": 0}, "Facebook": {"fillRate": 0, "loadErrorRate": 0}, "Unity": {"fillRate": 0, "loadErrorRate": 0}}}""";
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-ads-").FullName;
    readonly List<RunningGame> games = [];

    RunningGame Start()
    {
        // The other networks' stand-ins never fill, so every waterfall reaches the own network.
        var data = Directory.CreateDirectory(Path.Combine(dir, "data" + games.Count)).FullName;
        File.WriteAllText(Path.Combine(data, AdSimulatorConfig.FileName), NoFill);
        // Outside the European Union: no consent popup over the home screen.
        var game = new RunningGame(data,
            new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") }, "--lang", "en_US");
        games.Add(game);
        // Step by step, so a slow start on a busy machine gets time for each.
        game.WaitForLog("Window ready: first frame");
        game.WaitForLog("Maker's servers on ");
        game.WaitForLog("aaa ZaNuestraController: campaign catalogue of ");
        return game;
    }

    [Fact]
    public void A_campaign_interstitial_shows_its_page_at_the_margins_and_its_close_button_closes_it_once()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        OpenMoreApps(game, window);
        var page = AwaitPage(game, screen, window);
        Assert.True(Near(At(screen, window, Strip), Shade), "the top strip is not the game's");

        window.ClickUntil(Close, () => Heard(game).Count >= 2, () => $"the close button was never answered: heard {string.Join(", ", Heard(game))}");
        Assert.True(Eventually.Holds(() => Gone(screen, window, page)), "the page stayed after its close button");
        // A second close would come before the next opening.
        OpenMoreApps(game, window, 2);
        AwaitHeard(game, 3);
        Assert.Equal(["interstitial opened", "interstitial closed", "interstitial opened"], Heard(game));
    }

    [Fact]
    public void A_page_follows_the_window_when_it_is_resized()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        OpenMoreApps(game, window);
        var page = AwaitPage(game, screen, window);

        // Wider than the game: bars at the sides, and the page must stay inside the letterboxed frame.
        window.Resize(1000, 1200);
        Assert.True(Eventually.Holds(() => window.Size == (1000, 1200)), "the window was not resized");
        Assert.True(Eventually.Holds(() => Margins.All(p => IsPage(At(screen, window, p))) && Near(At(screen, window, Strip), Shade)),
            "the page did not follow the window: " + string.Join(" ", Margins.Select(p => At(screen, window, p))));
        var bar = window.FromVirtual(new Vector2(0, 500));
        Assert.False(Near(screen.Pixel(window.Id, (int)bar.X - 4, (int)bar.Y), page[2]), "the page spilled into the side bar");
    }

    [Fact]
    public void The_back_key_closes_an_open_interstitial_once()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        OpenMoreApps(game, window);
        var page = AwaitPage(game, screen, window);

        // With the pointer over the page, the page has the keyboard: the back key must still reach the game.
        window.Click(Middle);
        window.Key("Escape");
        Assert.True(Eventually.Holds(() => Gone(screen, window, page)), "the page stayed after the back key");
        AwaitHeard(game, 2);
        window.Key("Escape");
        // Keys are queued, so the screenshot's frame comes after the second back key was read.
        game.PlayerScreenshot(window);
        Assert.Equal(["interstitial opened", "interstitial closed"], Heard(game));
    }

    [Fact]
    public void A_rewarded_page_cannot_be_closed_during_its_countdown_and_pays_one_reward_after_it()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        game.ClickUntilLogged(window, EarnCoins, "aaa PubliController-98: Incentivado Cargado: Nuestra");
        game.ClickUntilLogged(window, RewardButton, "aaa: empezando=> ");
        var page = AwaitPage(game, screen, window);

        // Pressed as soon as the page shows, so that even a slow machine's click lands inside the fifteen seconds:
        // the close button is ignored and the page is still there when the countdown ends.
        window.Click(Close);
        game.WaitForLog("aaa: TIEMPO!!!! ");
        Assert.True(Margins.All(p => IsPage(At(screen, window, p))), "the rewarded page closed during its countdown");
        Assert.Equal(0, game.LogCount(Paid));

        game.ClickUntilLogged(window, Close, Paid);
        Assert.True(Eventually.Holds(() => Gone(screen, window, page)), "the rewarded page stayed after paying");
        window.Click(Close);
        Eventually.True(() => Heard(game).Contains("reward earned"), () => $"heard only {string.Join(", ", Heard(game))}");
        // The game answers input in order, so the screenshot's frame comes after the last close was read.
        game.PlayerScreenshot(window);
        Assert.Equal(1, game.LogCount(Paid));
        Assert.Single(Heard(game), e => e == "reward earned");
    }

    [Fact]
    public void Killing_the_browser_while_a_page_is_open_closes_it_once_and_the_next_ad_starts_a_new_browser()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        OpenMoreApps(game, window);
        var page = AwaitPage(game, screen, window);
        var first = BrowserPids(game).Single();

        Process.GetProcessById(first).Kill();
        game.WaitForLog("Web view: the browser process ended");
        Assert.True(Eventually.Holds(() => Gone(screen, window, page)), "the page stayed after its browser was killed");

        // A second close would come before the next opening.
        OpenMoreApps(game, window, 2);
        game.WaitForLog("Web view: browser process ", 2);
        AwaitPage(game, screen, window, loads: 2);
        Assert.NotEqual(first, BrowserPids(game).Last());
        AwaitHeard(game, 3);
        Assert.Equal(["interstitial opened", "interstitial closed", "interstitial opened"], Heard(game));
    }

    const string Opening = "aaa ZaNuestraController-357: https://127.0.0.1:";

    /// <summary>Clicks "More apps" until the game opens its page for the <paramref name="ad"/>-th time; a click that lands on an open page does nothing.</summary>
    static void OpenMoreApps(RunningGame game, XWindow window, int ad = 1) => game.ClickUntilLogged(window, MoreApps, Opening, ad);

    /// <summary>Waits for the page to load, then until its pixels, not the layer's shade or the loading cover, show at all four margins; returns them.</summary>
    static (int R, int G, int B)[] AwaitPage(RunningGame game, XScreen screen, XWindow window, int loads = 1)
    {
        game.WaitForLog("CallOnLoaded[https://127.0.0.1:", loads);
        // Loaded is not drawn: the first paint follows.
        Assert.True(Eventually.Holds(() => Margins.All(p => IsPage(At(screen, window, p)))),
            "the page never showed at the margins: " + string.Join(" ", Margins.Select(p => At(screen, window, p))));
        return Margins.Select(p => At(screen, window, p)).ToArray();
    }

    /// <summary>The page's pixels have left its top and side margins (the bottom may hold a banner page).</summary>
    static bool Gone(XScreen screen, XWindow window, (int R, int G, int B)[] page)
        => new[] { 0, 2, 3 }.All(i => !Near(At(screen, window, Margins[i]), page[i]));

    static (int R, int G, int B) At(XScreen screen, XWindow window, Vector2 virtualPoint)
    {
        var p = window.FromVirtual(virtualPoint);
        return screen.Pixel(window.Id, (int)p.X, (int)p.Y);
    }

    static bool IsPage((int R, int G, int B) seen) => !Near(seen, Shade) && !Near(seen, PageLoadingCover.Backdrop);

    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24;

    /// <summary>Waits until the decision trace holds that many of the own network's events.</summary>
    static void AwaitHeard(RunningGame game, int events) =>
        Eventually.True(() => Heard(game).Count >= events, () => $"heard only {string.Join(", ", Heard(game))}; the game printed:\n{game.Printed}");

    /// <summary>The mediation's events from the own network, in order, as its decision trace wrote them.</summary>
    static List<string> Heard(RunningGame game)
    {
        var path = Path.Combine(game.DataDirectory, PubliController.TraceFileName);
        if (!File.Exists(path)) return [];
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var heard = new List<string>();
        // The trace is written through a buffer, so a line may reach the file in two parts: the last one counts
        // once its newline is there.
        var lines = reader.ReadToEnd().Split('\n');
        foreach (var line in lines[..^1])
        {
            using var json = JsonDocument.Parse(line);
            var e = json.RootElement;
            var what = e.GetProperty("event").GetString()!;
            if (what is "interstitial opened" or "interstitial closed" or "reward earned"
                && e.TryGetProperty("network", out var network) && network.GetString() == "Nuestra")
                heard.Add(what);
        }
        return heard;
    }

    static List<int> BrowserPids(RunningGame game) =>
        ReadyLine().Matches(game.LogText).Select(m => int.Parse(m.Groups[1].Value)).ToList();

    [GeneratedRegex(@"Web view: browser process (\d+) ready")]
    private static partial Regex ReadyLine();

    public void Dispose()
    {
        foreach (var g in games) g.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
