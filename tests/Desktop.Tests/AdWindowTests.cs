/*
 * Runs the game in a virtual X display and checks its test ads from outside, by log lines and by
 * colours in screenshots. The test prepares a data folder, starts the game in a level, then closes
 * the interstitial and walks back to the home screen. Each step waits for its log line before
 * taking a picture, and Picture maps virtual screen points to pixels in it.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Desktop.Tests;

/// <summary>The test ads in the real window, with a seeded simulator that always fills at once.</summary>
public class AdWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// Points are on a 540 by 960 virtual screen, written as offsets from its edges or centre: this
    /// one is (455, 60).
    /// </summary>
    static readonly Vector2 Close = new(540 - 85, 60);
    static readonly Vector2 LevelsButton = new(270 - 180, 960 - 150);
    static readonly Vector2 BackButton = new(60, 60);
    // Outside a 320-wide banner in the middle: only the full-width banner of the level screens reaches here.
    static readonly Vector2[] BannerEdge = [new(12, 940), new(528, 940)];
    /// <summary>
    /// Well above the banner's points at y 940, so a banner alone does not pass for an
    /// interstitial.
    /// </summary>
    static readonly Vector2[] Middle = [new(30, 520), new(510, 700)];

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, removed in Dispose.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-ads-").FullName;
    string Data => Path.Combine(dir, "data");

    [Fact]
    public void A_level_start_shows_an_interstitial_a_click_closes_it_and_the_banner_shows_in_levels_but_not_at_home()
    {
        Directory.CreateDirectory(Data);
        // A fill rate of 1 with no load errors leaves no ad to chance, so a missing one is a real
        // failure.
        File.WriteAllText(Path.Combine(Data, AdSimulatorConfig.FileName), """
            { "seed": 11, "networks": {
                "Admob": { "fillRate": 1, "loadErrorRate": 0, "latencyMin": 0, "latencyMax": 0.2, "workerThreadRate": 0.5 },
                "Facebook": { "fillRate": 1, "loadErrorRate": 0 },
                "Unity": { "fillRate": 1, "loadErrorRate": 0 } } }
            """);
        // The last single-network interstitial was two minutes ago, so this level start may show one.
        using (var store = SettingsStore.Open(Path.Combine(Data, "settings.db")))
            store.SetString("timespan", DateTime.Now.AddMinutes(-2).ToBinary().ToString(CultureInfo.InvariantCulture));

        // The settings store is closed by now, so its data is on disk before the game starts. The
        // cache folder is redirected to keep the run inside the test's directory.
        using var game = new RunningGame(Data, new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") },
            "--lang", "en", "--scene", "LP1_level-1");
        game.WaitForLog("Window ready");
        var window = game.Window(display.Name);
        game.WaitForLog("Test ads: AdMob Interstitial on screen");
        var shot = Shot(game, window);
        Assert.All(Middle, p => Assert.True(IsAdMob(shot.At(p)), $"no interstitial at {p}: {shot.At(p)}"));

        game.ClickUntilLogged(window, Close, "Test ads: AdMob Interstitial closed");
        shot = Shot(game, window);
        // Both points must have lost the ad's colour, while the next check needs that same colour
        // at the bottom edges: together they tell a closed interstitial from a lost banner.
        Assert.All(Middle, p => Assert.False(IsAdMob(shot.At(p)), $"the interstitial is still up at {p}"));
        Assert.All(BannerEdge, p => Assert.True(IsAdMob(shot.At(p)), $"no banner at {p} in the level: {shot.At(p)}"));
        // The click that closed the ad must not have reached the level and changed the scene.
        Assert.Equal("LP1_level-1", LastScene(game));

        game.ClickUntilLogged(window, LevelsButton, "Scene loaded: SelectLevel");
        game.ClickUntilLogged(window, BackButton, "Scene loaded: SelectPackScene");
        game.ClickUntilLogged(window, BackButton, "Scene loaded: HomeScene", times: 2);
        shot = Shot(game, window);
        Assert.All(BannerEdge, p => Assert.False(IsAdMob(shot.At(p)), $"a banner at {p} on the home screen"));
    }

    /// <summary>
    /// Takes the text after the marker in the last matching line; with no such line, Last throws
    /// and the test fails.
    /// </summary>
    static string LastScene(RunningGame game) => game.LogText.Split('\n').Last(l => l.Contains("Scene loaded: ", StringComparison.Ordinal)).Split("Scene loaded: ")[1].Trim();

    /// <summary>
    /// Each channel may differ by at most 13, so red 53 to 79 passes with green 120 to 146 and blue
    /// from 231. White fails on red, being 189 away.
    /// </summary>
    static bool IsAdMob(Color32 c) => Math.Abs(c.R - 66) < 14 && Math.Abs(c.G - 133) < 14 && Math.Abs(c.B - 244) < 14;

    public readonly record struct Color32(int R, int G, int B);

    /// <summary>A saved screenshot, read at points of the virtual screen.</summary>
    sealed class Picture(Color32[] pixels, int width, int height, XWindow window)
    {
        /// <summary>
        /// Goes from virtual point to window pixel to image pixel, since the picture may differ in
        /// size from the window. With a 540-wide window and a 1080-wide image, window x 455 reads
        /// column 910. Clamping keeps a point on the far edge inside the array, which is stored row
        /// by row.
        /// </summary>
        public Color32 At(Vector2 virtualPoint)
        {
            var (w, h) = window.Size;
            var p = window.FromVirtual(virtualPoint);
            var x = Math.Clamp((int)(p.X * width / w), 0, width - 1);
            var y = Math.Clamp((int)(p.Y * height / h), 0, height - 1);
            return pixels[y * width + x];
        }
    }

    /// <summary>
    /// Copies the colours into a managed array, so the Picture stays usable after the native image
    /// and colour buffer are released.
    /// </summary>
    unsafe Picture Shot(RunningGame game, XWindow window)
    {
        var image = Raylib.LoadImage(game.PlayerScreenshot(window));
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var pixels = new Color32[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32(colours[i].R, colours[i].G, colours[i].B);
            Raylib.UnloadImageColors(colours);
            return new Picture(pixels, image.Width, image.Height, window);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        // Runs after the test method returns, when its using declaration has already disposed the
        // game that worked in this folder.
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
