using Raylib_cs;

namespace Pathrovo.Desktop.Tests.Windows;

/// <summary>
/// The Windows build, published with the README's command and run under Wine: it draws the home screen and a level
/// as the Linux build does, keeps its store under %LOCALAPPDATA%\Pathrovo, and the level tests pass there as a
/// Windows program. The macOS builds publish (nothing here can run them).
/// </summary>
[Collection(Publishing.Name)]
public class OtherSystemsTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-windows-").FullName;

    // Both builds draw their words in the same font, so their pictures can be compared.
    const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", BoldFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Fact]
    public void The_windows_build_draws_as_the_linux_build_under_wine_and_keeps_its_store_in_local_app_data()
    {
        Assert.SkipUnless(Wine.Installed, "Wine is not installed (apt-get install wine64 wine winbind)");
        var output = Path.Combine(dir, "win");
        Publish.ForWindows("src/Desktop", output);
        Assert.True(File.Exists(Path.Combine(output, "Pathrovo.exe")), "no Pathrovo.exe in the Windows build");
        using var wine = new Wine(dir, display.Name);
        var fonts = new Dictionary<string, string> { ["PATHROVO_FONT"] = Wine.WindowsPath(Font), ["PATHROVO_FONT_BOLD"] = Wine.WindowsPath(BoldFont) };
        foreach (var (name, scene) in new[] { ("home", (string?)null), ("level", "LP1_level-1") })
        {
            var windowsShot = Path.Combine(dir, name + "-windows.png");
            string[] common = ["--frames", "90", "--server", "localhost:9", "--lang", "en_US", .. scene is null ? Array.Empty<string>() : ["--scene", scene]];
            // No --data-dir: the store goes where Windows keeps an app's local data.
            var ran = wine.Run(Path.Combine(output, "Pathrovo.exe"), [.. common, "--screenshot", Wine.WindowsPath(windowsShot)], TimeSpan.FromMinutes(6), fonts);
            Assert.True(ran.ExitCode == 0 && File.Exists(windowsShot), $"the Windows build under Wine exited {ran.ExitCode}:\n{ran.Output}");
            var linuxShot = Path.Combine(dir, name + "-linux.png");
            var linux = GameProcess.Run(new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Name, ["PATHROVO_FONT"] = Font, ["PATHROVO_FONT_BOLD"] = BoldFont, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache"),
            }, [.. common, "--data-dir", Path.Combine(dir, "linux-data"), "--screenshot", linuxShot]);
            Assert.True(linux.ExitCode == 0, linux.Output);
            var (differing, total) = Differing(windowsShot, linuxShot);
            Assert.True(differing <= total / 200, $"{name}: {differing} of {total} pixels differ from the Linux build's");
        }
        Assert.True(File.Exists(Path.Combine(wine.LocalAppData, "Pathrovo", "settings.db")), "no store under %LOCALAPPDATA%\\Pathrovo");
    }

    [Fact]
    public void The_level_tests_pass_under_wine_as_a_windows_program()
    {
        Assert.SkipUnless(Wine.Installed, "Wine is not installed (apt-get install wine64 wine winbind)");
        var output = Path.Combine(dir, "levels-tests");
        Publish.ForWindows("tests/Levels.Tests", output, "--self-contained");
        using var wine = new Wine(dir, display.Name);
        var ran = wine.Run(Path.Combine(output, "Pathrovo.Levels.Tests.exe"), [], TimeSpan.FromMinutes(5));
        var summary = System.Text.RegularExpressions.Regex.Match(ran.Output, @"Total: (\d+), Errors: (\d+), Failed: (\d+)");
        Assert.True(summary.Success, "no summary from the test program:\n" + ran.Output);
        Assert.True(ran.ExitCode == 0 && summary.Groups[2].Value == "0" && summary.Groups[3].Value == "0", ran.Output);
        Assert.True(int.Parse(summary.Groups[1].Value) > 100, "the level tests did not all run:\n" + ran.Output);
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
