using Raylib_cs;
using Pathrovo.Desktop.Art;
using Pathrovo.Game;
using Pathrovo.Game.Platform.TestAds;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Tests.Windows;

/// <summary>
/// The Windows build, published with the README's command and run under Wine: it draws the home screen and a level
/// as the Linux build does, keeps its store under %LOCALAPPDATA%\Pathrovo, finishes a level played with the mouse
/// and remembers its stars, finds its font in the Windows fonts folder, reaches a server started on its own, shares its
/// log whole with a second copy, carries the game's icon, and the level and log tests pass there as Windows programs.
/// The macOS builds publish (nothing here can run them).
/// </summary>
[Collection(Publishing.Name)]
public class OtherSystemsTests(XvfbDisplay display, WindowsBuild build) : IClassFixture<XvfbDisplay>, IClassFixture<WindowsBuild>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-windows-").FullName;

    const string SameAds = """{"seed": 1, "networks": {"Admob": {"fillRate": 1, "loadErrorRate": 0, "latencyMin": 0, "latencyMax": 0}}}""";

    // Both builds draw their words in the same font, so their pictures can be compared.
    const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", BoldFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Fact]
    public void The_windows_build_draws_as_the_linux_build_under_wine_and_keeps_its_store_in_local_app_data()
    {
        Assert.True(File.Exists(build.Program), "no Pathrovo.exe in the Windows build");
        using var wine = Wine.Boot(dir, display.Name);
        var fonts = new Dictionary<string, string> { ["PATHROVO_FONT"] = Wine.WindowsPath(Font), ["PATHROVO_FONT_BOLD"] = Wine.WindowsPath(BoldFont) };
        // The same test ads in both: AdMob's banner fills at once, from one seed, so both pictures show it.
        var linuxData = Directory.CreateDirectory(Path.Combine(dir, "linux-data")).FullName;
        foreach (var data in new[] { Directory.CreateDirectory(Path.Combine(wine.LocalAppData, "Pathrovo")).FullName, linuxData })
            File.WriteAllText(Path.Combine(data, AdSimulatorConfig.FileName), SameAds);
        foreach (var (name, scene) in new[] { ("home", (string?)null), ("level", "LP1_level-1") })
        {
            var windowsShot = Path.Combine(dir, name + "-windows.png");
            string[] common = ["--frames", "90", "--server", "localhost:9", "--lang", "en_US", .. scene is null ? Array.Empty<string>() : ["--scene", scene]];
            // No --data-dir: the store goes where Windows keeps an app's local data.
            var ran = wine.Run(build.Program, [.. common, "--screenshot", Wine.WindowsPath(windowsShot)], TimeSpan.FromMinutes(6), fonts);
            Assert.True(ran.ExitCode == 0 && File.Exists(windowsShot), $"the Windows build under Wine exited {ran.ExitCode}:\n{ran.Output}");
            var linuxShot = Path.Combine(dir, name + "-linux.png");
            var linux = GameProcess.Run(new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Name, ["PATHROVO_FONT"] = Font, ["PATHROVO_FONT_BOLD"] = BoldFont, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache"),
            }, [.. common, "--data-dir", linuxData, "--screenshot", linuxShot]);
            Assert.True(linux.ExitCode == 0, linux.Output);
            var (differing, total) = Differing(windowsShot, linuxShot);
            Assert.True(differing <= total / 200, $"{name}: {differing} of {total} pixels differ from the Linux build's");
        }
        Assert.True(File.Exists(Path.Combine(wine.LocalAppData, "Pathrovo", "settings.db")), "no store under %LOCALAPPDATA%\\Pathrovo");
    }

    [Fact]
    public void The_windows_build_under_wine_takes_its_words_font_from_the_windows_fonts_folder()
    {
        using var wine = Wine.Boot(dir, display.Name);
        const string missing = "No TTF font found";
        // Wine's prefix starts with an empty fonts folder; Windows keeps Tahoma there, and Wine has its own.
        foreach (var withTahoma in new[] { false, true })
        {
            if (withTahoma)
                foreach (var file in new[] { "tahoma.ttf", "tahomabd.ttf" })
                    File.Copy(Path.Combine("/usr/share/wine/fonts", file), Path.Combine(wine.Prefix, "drive_c", "windows", "Fonts", file));
            var data = Path.Combine(dir, withTahoma ? "with-tahoma" : "without");
            var ran = wine.Run(build.Program, ["--frames", "10", "--server", "localhost:9", "--data-dir", Wine.WindowsPath(data)], TimeSpan.FromMinutes(6));
            var log = File.ReadAllText(Path.Combine(data, PathrovoGame.Files.LogFile));
            Assert.True(ran.ExitCode == 0 && log.Contains("Window ready", StringComparison.Ordinal), $"the Windows build under Wine exited {ran.ExitCode}:\n{ran.Output}\n{log}");
            Assert.True(log.Contains(missing, StringComparison.Ordinal) != withTahoma, (withTahoma ? "Tahoma in the fonts folder was not found:\n" : "a font was found in an empty fonts folder:\n") + log);
        }
    }

    [Fact]
    public void The_windows_program_carries_the_games_icon()
    {
        var resources = PeResources.Read(build.Program);
        Assert.True(resources.ContainsKey(PeResources.GroupIcon), "Pathrovo.exe has no icon");
        var group = Assert.Single(resources[PeResources.GroupIcon]);
        var images = AppIcon.WindowsImages();
        // The group's header: reserved, type 1 (icon), the count of its images.
        Assert.Equal(images.Count, BitConverter.ToUInt16(group, 4));
        Assert.Equal(images.Select(i => Convert.ToHexString(i.Png)).Order(), resources[PeResources.Icon].Select(Convert.ToHexString).Order());
    }

    [Fact]
    public void The_windows_build_under_wine_finishes_a_level_by_dragging_its_tiles_and_keeps_the_stars_after_a_restart()
    {
        using var wine = Wine.Boot(dir, display.Name);
        var spots = WindowWalkTests.ControlSpots();
        var program = build.Program;
        // The folder the Windows build keeps its store in when given none.
        var data = Path.Combine(wine.LocalAppData, "Pathrovo");
        string[] offline = ["--server", "localhost:9", "--lang", "en_US"];
        using (var game = wine.Start(program, data, null, [.. offline, "--scene", SceneNames.Level(1, 1)]))
        {
            game.WaitForLog("Board ready");
            var window = XWindow.Named(display.Name, PathrovoGame.Files.ProductName);
            var slides = 0;
            foreach (var m in Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves)
            {
                slides++;
                // A drag the busy machine's frames missed is made again; one from the cell a slide emptied does nothing.
                var taken = false;
                for (var tries = 0; tries < 3 && !taken; tries++)
                {
                    window.Drag(spots[$"cell{m.FromCol}{m.FromRow}"], spots[$"cell{m.ToCol}{m.ToRow}"]);
                    taken = game.TryWaitForLog("Tile slid", slides, TimeSpan.FromSeconds(30));
                }
                Assert.True(taken, $"slide {slides} was not taken in 3 drags; the game printed:\n{game.Printed}");
            }
            game.WaitForLog("Level completed: 3 stars shown");
        }
        using var restarted = wine.Start(program, data, null, [.. offline, "--scene", SceneNames.SelectLevel]);
        restarted.WaitForLog("Level list: pack 1, 3 stars");
    }

    [Fact]
    public void The_windows_build_under_wine_trusts_a_separately_started_server_by_its_certificate_and_registers()
    {
        using var wine = Wine.Boot(dir, display.Name);
        using var server = new StandaloneServer(Path.Combine(dir, "server"));
        var program = build.Program;
        // By name: Wine's TLS checks the name, and the certificate names localhost, not the address.
        var host = "localhost:" + server.Port;
        // Wine's TLS refuses the unknown certificate with an error of its own (0x80090302), not as untrusted.
        using (var refused = wine.Start(program, Path.Combine(dir, "refused"), null, "--server", host, "--lang", "en_US"))
            refused.WaitForLog("aaa PubliController: configuration not read: ");
        using var game = wine.Start(program, Path.Combine(dir, "data"), null, "--server", host, "--server-cert", server.CertificateFile, "--lang", "en_US");
        game.WaitForLog("aaa PubliController: configuration read, ");
        game.WaitForLog("aaa  ZaAnalyticaController-114: instalación registrada");
        Assert.DoesNotContain("certificate not trusted", game.LogText);
    }

    [Fact]
    public void Two_copies_of_the_windows_build_under_wine_keep_every_line_of_their_shared_log_whole()
    {
        using var wine = Wine.Boot(dir, display.Name);
        var program = build.Program;
        var data = Path.Combine(dir, "shared");
        var log = TwoCopiesTests.StartTogether(() => wine.Start(program, data, null, "--server", "localhost:9", "--lang", "en"), 0);
        Assert.True(log is not null, "the display turned a copy away");
        TwoCopiesTests.AssertShared(log, 0);
    }

    // The engine's log file tests hold its Windows branch; the rest of the engine's tests need what Wine 8 lacks
    // (HttpListener, its crypto) or Linux itself (signals, mounts).
    [Theory]
    [InlineData("tests/Levels.Tests", "Pathrovo.Levels.Tests.exe", null, 100)]
    [InlineData("tests/Engine.Tests", "Pathrovo.Engine.Tests.exe", "Pathrovo.Engine.Tests.Storage.RuntimeFilesTests", 7)]
    public void The_pure_tests_pass_under_wine_as_windows_programs(string project, string program, string? testClass, int atLeast)
    {
        Wine.SkipUnlessInstalled();
        var output = Path.Combine(dir, Path.GetFileName(project));
        Publish.ForWindows(project, output, "--self-contained");
        using var wine = Wine.Boot(dir, display.Name);
        // With xunit v3 a test project is its own runner.
        var ran = wine.Run(Path.Combine(output, program), testClass is null ? [] : ["-class", testClass], TimeSpan.FromMinutes(5));
        var summary = System.Text.RegularExpressions.Regex.Match(ran.Output, @"Total: (\d+), Errors: (\d+), Failed: (\d+)");
        Assert.True(summary.Success, "no summary from the test program:\n" + ran.Output);
        Assert.True(ran.ExitCode == 0 && summary.Groups[2].Value == "0" && summary.Groups[3].Value == "0", ran.Output);
        Assert.True(int.Parse(summary.Groups[1].Value) >= atLeast, "the tests did not all run:\n" + ran.Output);
    }

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_macos_builds_publish(string runtime)
    {
        var output = Path.Combine(dir, runtime);
        Publish.For(runtime, "src/Desktop", output);
        Assert.True(File.Exists(Path.Combine(output, "Pathrovo")), "no Pathrovo program in the " + runtime + " build");
        Assert.True(File.Exists(Path.Combine(output, "libraylib.dylib")), "the " + runtime + " build lacks raylib");
    }

    // Pixels with a channel more than a little apart; the pictures must be the same size.
    static unsafe (int Differing, int Total) Differing(string a, string b)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            Raylib.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            var pa = new ReadOnlySpan<byte>(ia.Data, ia.Width * ia.Height * 4);
            var pb = new ReadOnlySpan<byte>(ib.Data, ib.Width * ib.Height * 4);
            var differing = 0;
            for (var i = 0; i < pa.Length; i += 4)
                if (Math.Abs(pa[i] - pb[i]) > 8 || Math.Abs(pa[i + 1] - pb[i + 1]) > 8 || Math.Abs(pa[i + 2] - pb[i + 2]) > 8)
                    differing++;
            return (differing, ia.Width * ia.Height);
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
