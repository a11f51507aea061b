using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;
using Raylib_cs;

namespace Pathrovo.Desktop.Tests;

/// <summary>A first start in Spain, in the real window: the consent question in Spanish, answered with "Rechazar".</summary>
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

    [Fact]
    public void A_first_start_in_Spain_asks_in_Spanish_and_Rechazar_hides_the_question_and_keeps_the_answer()
    {
        var rechazar = RechazarSpot();
        using (var game = new RunningGame(Data, Environment))
        {
            game.WaitForLog("YOQUESE: mostrarPopupGDPR()");
            Assert.Equal(1, game.LogCount("YOQUESE 4: textos en español"));
            var window = game.Window(display.Name);
            var asked = Shot(game, window);
            Assert.True(CreamShare(asked) > 0.5, "the consent panel should cover most of the screen");

            window.Click(rechazar);
            game.WaitForLog("YOQUESE: GDPR_Aceptado <- 2");
            var answered = Shot(game, window);
            Assert.True(CreamShare(answered) < 0.1, "the consent panel should be gone");
        }
        using (var store = SettingsStore.Open(Path.Combine(Data, "settings.db")))
            Assert.Equal(2, store.GetInt("GDPR_Aceptado"));

        // The next start asks nothing (the log file goes on from the first start).
        using (var again = new RunningGame(Data, Environment))
        {
            again.WaitForLog("aaa: ZaGDPRPopup:23: inicializarPopup()", 2);
            Assert.Equal(1, again.LogCount("YOQUESE: mostrarPopupGDPR()"));
            Assert.Equal(1, again.LogCount("YOQUESE 2: GDPR_Aceptado = 2"));
        }
    }

    /// <summary>Where "Rechazar" sits on the virtual screen, read from the same scene run headless.</summary>
    static Vector2 RechazarSpot()
    {
        lock (HeadlessTurn.Gate)
        {
            PlatformServices.InstallDevice(new DeviceInfo("", new DeviceLocale("es", "ES")));
            using var headless = new HeadlessGame(o => PathrovoGame.Start(o));
            headless.Step(2);
            ZaGDPRPopup.esta!.mostrarPopupGDPR();
            headless.Step();
            return ((RectTransform)ZaGDPRPopup.esta.rechazar!.transform).screenRect.center;
        }
    }

    /// <summary>Presses F12 and reads the saved screenshot's colours, one pixel in 16 each way.</summary>
    unsafe List<(byte R, byte G, byte B)> Shot(RunningGame game, XWindow window)
    {
        var before = game.LogCount("Screenshot saved: ");
        window.Key("F12");
        game.WaitForLog("Screenshot saved: ", before + 1);
        var path = Directory.GetFiles(Path.Combine(Data, "screenshots")).OrderBy(File.GetLastWriteTimeUtc).Last();
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var pixels = new List<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 16)
                for (var x = 0; x < image.Width; x += 16)
                {
                    var c = colours[y * image.Width + x];
                    pixels.Add((c.R, c.G, c.B));
                }
            Raylib.UnloadImageColors(colours);
            return pixels;
        }
        finally { Raylib.UnloadImage(image); }
    }

    // The panel's cream (255, 248, 231), give or take its shading.
    static double CreamShare(List<(byte R, byte G, byte B)> pixels)
        => pixels.Count(p => p.R > 225 && p.G > 215 && p.B > 195) / (double)pixels.Count;

    public void Dispose()
    {
        PlatformServices.InstallDevice(DeviceInfo.Unknown);
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
