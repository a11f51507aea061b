using System.Numerics;
using Raylib_cs;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Screens;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// A first start in Spain, in the real window: the consent question in Spanish, answered with "Rechazar", which
/// makes the next AdMob request non-personalised; then a rewarded video watched to its end pays one coin.
/// </summary>
public class ConsentWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-consent-window-").FullName;
    string Data => Path.Combine(dir, "data");

    Dictionary<string, string> Environment => new()
    {
        ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache"),
        // The desktop's own locale, as a Spanish player's session sets it.
        ["LC_ALL"] = "es_ES.UTF-8", ["LANG"] = "es_ES.UTF-8",
    };

    // Every AdMob load fills quickly and a video plays for a second: the test waits on the game, not on chance.
    static readonly Vector2 CoinsLabelSize = new(220, 44);

    const string SteadyAds = """
        { "seed": 7, "networks": { "Admob": { "fillRate": 1, "loadErrorRate": 0, "latencyMin": 0.1, "latencyMax": 0.2, "workerThreadRate": 0, "videoSeconds": 1 } } }
        """;

    [Fact]
    public void A_Spanish_first_start_asks_in_Spanish_Rechazar_makes_AdMob_non_personalised_and_a_watched_video_pays_a_coin_that_survives_kill_9()
    {
        var spots = Spots();
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "ad-simulator.json"), SteadyAds);
        Picture beforeCoin, afterCoin;
        using (var game = new RunningGame(Data, Environment))
        {
            game.WaitForLog("YOQUESE: mostrarPopupGDPR()");
            game.WaitForLog("YOQUESE 4: textos en español");
            Assert.Equal(1, game.LogCount("YOQUESE 4: textos en español"));
            var window = game.Window(display.Name);
            var asked = Shot(game, window);
            Assert.True(asked.CreamShare() > 0.5, "the consent panel should cover most of the screen");

            Assert.Equal(0, game.LogCount("npa=1"));

            game.ClickUntilLogged(window, spots["rechazar"], "YOQUESE: GDPR_Aceptado <- 2");
            beforeCoin = Shot(game, window);
            Assert.True(beforeCoin.CreamShare() < 0.1, "the consent panel should be gone");

            // The next AdMob request, the video the coin button asks every network for, is non-personalised.
            game.ClickUntilLogged(window, spots["earn"], "Test ads: Admob rewarded video request for ");
            Assert.Contains(": npa=1", game.LogText.Split('\n').First(l => l.Contains("Test ads: Admob rewarded video request for ")));
            game.WaitForLog("aaa Coinscontroller-24: activarBotonRecompensa(): Admob");

            game.ClickUntilLogged(window, spots["reward"], "Test ads: AdMob Rewarded video on screen");
            game.WaitForLog("aaa Coinscontroller-33: sumarMonedasPorRecompensa(): Admob");
            game.ClickUntilLogged(window, spots["close"], "Test ads: AdMob Rewarded video closed");
            afterCoin = Shot(game, window);
            var coins = (spots["coins"], CoinsLabelSize);
            Assert.True(Alike(beforeCoin.WhiteInk(coins.Item1, coins.Item2), afterCoin.WhiteInk(coins.Item1, coins.Item2)) < 0.9, "the coin count on screen did not change");
            // As a crash would, right after the video.
            game.Kill();
        }
        using (var store = SettingsStore.Open(Path.Combine(Data, "settings.db")))
        {
            Assert.Equal(2, store.GetInt("GDPR_Aceptado"));
            Assert.Equal(1, store.GetInt("Coins"));
        }

        // The next start asks nothing (the log file goes on from the first start).
        using (var again = new RunningGame(Data, Environment))
        {
            // The stored answer is the popup's last line before it decides not to ask; waiting on the line
            // before it could read the file between the two writes.
            again.WaitForLog("YOQUESE 2: GDPR_Aceptado = 2");
            Assert.Equal(2, again.LogCount("aaa: ZaGDPRPopup:23: inicializarPopup()"));
            Assert.Equal(1, again.LogCount("YOQUESE: mostrarPopupGDPR()"));
            var restarted = Shot(again, again.Window(display.Name));
            var (at, size) = (spots["coins"], CoinsLabelSize);
            Assert.True(Alike(afterCoin.WhiteInk(at, size), restarted.WhiteInk(at, size)) > 0.9, "the restarted game shows another coin count");
        }
    }

    /// <summary>Where the controls sit on the virtual screen, read from the same scene run headless.</summary>
    static Dictionary<string, Vector2> Spots()
    {
        lock (HeadlessTurn.Gate)
        {
            var platform = new PlatformServices();
            platform.InstallDevice(new DeviceInfo("", new DeviceLocale("es", "ES")));
            var services = new RuntimeServices();
            services.Set(platform);
            using var headless = new HeadlessGame(o => PathrovoGame.Start(o), services: services);
            headless.Step(2);
            // Hidden controls are laid out once shown: show them all for a frame.
            ZaGDPRPopup.esta!.mostrarPopupGDPR();
            var coins = GameObject.Find("CoinsText")!;
            coins.GetComponent<CoinsController>()!.botonRecompensa!.SetActive(true);
            GameObject.Find(TestAdScreen.ObjectName)!.transform.Find("FullScreenAd")!.gameObject.SetActive(true);
            headless.Step();
            static Vector2 Centre(Engine.Transform t) => ((RectTransform)t).screenRect.center;
            return new()
            {
                ["rechazar"] = Centre(ZaGDPRPopup.esta.rechazar!.transform),
                ["earn"] = Centre(GameObject.Find("EarnCoinsButton")!.transform),
                ["reward"] = Centre(coins.GetComponent<CoinsController>()!.botonRecompensa!.transform),
                ["close"] = Centre(GameObject.Find(TestAdScreen.ObjectName)!.transform.Find("FullScreenAd")!.Find("CloseButton")!),
                ["coins"] = Centre(coins.transform),
            };
        }
    }

    /// <summary>A screenshot's pixels.</summary>
    sealed record Picture(int Width, int Height, (byte R, byte G, byte B)[] Pixels)
    {
        public (byte R, byte G, byte B) At(int x, int y) => Pixels[y * Width + x];

        /// <summary>The share of pixels, one in 16 each way, in the panel's cream (255, 248, 231) give or take its shading.</summary>
        public double CreamShare()
        {
            int cream = 0, all = 0;
            for (var y = 0; y < Height; y += 16)
                for (var x = 0; x < Width; x += 16, all++)
                    if (At(x, y) is { R: > 225, G: > 215, B: > 195 }) cream++;
            return cream / (double)all;
        }

        /// <summary>Where the white text is inside a rect of the virtual screen.</summary>
        public HashSet<(int, int)> WhiteInk(Vector2 centre, Vector2 size)
        {
            var scale = Math.Min(Width / 540f, Height / 960f);
            var (ox, oy) = ((Width - 540 * scale) / 2, (Height - 960 * scale) / 2);
            var ink = new HashSet<(int, int)>();
            for (var y = (int)(oy + (centre.Y - size.Y / 2) * scale); y < (int)(oy + (centre.Y + size.Y / 2) * scale); y++)
                for (var x = (int)(ox + (centre.X - size.X / 2) * scale); x < (int)(ox + (centre.X + size.X / 2) * scale); x++)
                    if (At(x, y) is { R: > 200, G: > 200, B: > 200 }) ink.Add((x, y));
            return ink;
        }
    }

    /// <summary>How alike two sets of text pixels are: shared over all (1 for the same text).</summary>
    static double Alike(HashSet<(int, int)> a, HashSet<(int, int)> b)
        => a.Count + b.Count == 0 ? 1 : a.Intersect(b).Count() / (double)a.Union(b).Count();

    /// <summary>Presses F12 and reads the saved screenshot back.</summary>
    unsafe Picture Shot(RunningGame game, XWindow window)
    {
        var path = game.PlayerScreenshot(window);
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var pixels = new (byte, byte, byte)[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = (colours[i].R, colours[i].G, colours[i].B);
            Raylib.UnloadImageColors(colours);
            return new Picture(image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
