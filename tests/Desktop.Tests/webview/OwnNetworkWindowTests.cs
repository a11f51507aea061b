using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pathrovo.Game;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform.TestAds;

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
        window.Click(MoreApps);
        game.WaitForLog("aaa ZaNuestraController-357: https://127.0.0.1:");
        var page = AwaitPage(game, screen, window);
        Assert.True(Near(At(screen, window, Strip), Shade), "the top strip is not the game's");

        window.Click(Close);
        Assert.True(Until(() => Gone(screen, window, page), 10), "the page stayed after its close button");
        Until(() => Heard(game).Contains("interstitial closed"), 10);
        Thread.Sleep(500);
        Assert.Equal(["interstitial opened", "interstitial closed"], Heard(game));
    }

    [Fact]
    public void A_page_follows_the_window_when_it_is_resized()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        window.Click(MoreApps);
        var page = AwaitPage(game, screen, window);

        // Wider than the game: bars at the sides, and the page must stay inside the letterboxed frame.
        window.Resize(1000, 1200);
        Assert.True(Until(() => window.Size == (1000, 1200), 10), "the window was not resized");
        Assert.True(Until(() => Margins.All(p => !Near(At(screen, window, p), Shade)) && Near(At(screen, window, Strip), Shade), 10),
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
        window.Click(MoreApps);
        var page = AwaitPage(game, screen, window);

        // With the pointer over the page, the page has the keyboard: the back key must still reach the game.
        window.Click(Middle);
        window.Key("Escape");
        Assert.True(Until(() => Gone(screen, window, page), 10), "the page stayed after the back key");
        Until(() => Heard(game).Contains("interstitial closed"), 10);
        window.Key("Escape");
        Thread.Sleep(800);
        Assert.Equal(["interstitial opened", "interstitial closed"], Heard(game));
    }

    [Fact]
    public void A_rewarded_page_cannot_be_closed_at_5_s_and_pays_one_reward_after_the_countdown()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        window.Click(EarnCoins);
        game.WaitForLog("aaa PubliController-98: Incentivado Cargado: Nuestra");
        window.Click(RewardButton);
        game.WaitForLog("aaa: empezando=> ");
        var opened = Stopwatch.StartNew();
        var page = AwaitPage(game, screen, window);

        var untilFive = TimeSpan.FromSeconds(5) - opened.Elapsed;
        if (untilFive > TimeSpan.Zero) Thread.Sleep(untilFive);
        window.Click(Close);
        Thread.Sleep(700);
        Assert.True(Margins.All(p => !Near(At(screen, window, p), Shade)), "the rewarded page closed during its countdown");
        Assert.Equal(0, game.LogCount("aaa PubliController-88: Dar recompensa: Nuestra"));

        game.WaitForLog("aaa: TIEMPO!!!! ");
        window.Click(Close);
        game.WaitForLog("aaa PubliController-88: Dar recompensa: Nuestra");
        Assert.True(Until(() => Gone(screen, window, page), 10), "the rewarded page stayed after paying");
        window.Click(Close);
        Thread.Sleep(800);
        Assert.Equal(1, game.LogCount("aaa PubliController-88: Dar recompensa: Nuestra"));
        Until(() => Heard(game).Contains("reward earned"), 10);
        Assert.Single(Heard(game), e => e == "reward earned");
    }

    [Fact]
    public void Killing_the_browser_while_a_page_is_open_closes_it_once_and_the_next_ad_starts_a_new_browser()
    {
        var game = Start();
        var window = game.Window(display.Name);
        using var screen = new XScreen(display.Name);
        window.Click(MoreApps);
        var page = AwaitPage(game, screen, window);
        var first = BrowserPids(game).Single();

        Process.GetProcessById(first).Kill();
        game.WaitForLog("Web view: the browser process ended");
        Assert.True(Until(() => Gone(screen, window, page), 10), "the page stayed after its browser was killed");
        Until(() => Heard(game).Contains("interstitial closed"), 10);
        Thread.Sleep(500);
        Assert.Equal(["interstitial opened", "interstitial closed"], Heard(game));

        window.Click(MoreApps);
        game.WaitForLog("Web view: browser process ", 2);
        AwaitPage(game, screen, window, loads: 2);
        Assert.NotEqual(first, BrowserPids(game).Last());
        Until(() => Heard(game).Count == 3, 10);
        Assert.Equal(["interstitial opened", "interstitial closed", "interstitial opened"], Heard(game));
    }

    /// <summary>Waits for the page to load, then until its pixels, not the layer's shade, show at all four margins; returns them.</summary>
    static (int R, int G, int B)[] AwaitPage(RunningGame game, XScreen screen, XWindow window, int loads = 1)
    {
        game.WaitForLog("CallOnLoaded[https://127.0.0.1:", loads);
        // Loaded is not drawn: the first paint follows.
        Assert.True(Until(() => Margins.All(p => !Near(At(screen, window, p), Shade)), 15),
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

    static bool Near((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24;

    static bool Until(Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    /// <summary>The mediation's events from the own network, in order, as its decision trace wrote them.</summary>
    static List<string> Heard(RunningGame game)
    {
        var path = Path.Combine(game.DataDirectory, PubliController.TraceFileName);
        if (!File.Exists(path)) return [];
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var heard = new List<string>();
        while (reader.ReadLine() is { } line)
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
