/*
 * Runs the game as a process from start to exit and judges it by its exit code, its output and the
 * files it leaves. The first test draws 30 frames and looks into the screenshot. The others check
 * the early stops: 1 when no display can be used and 2 for a bad option.
 */
using Pathrovo.Game;
using Raylib_cs;

namespace Pathrovo.Desktop.Tests;

public class WindowSmokeTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-smoke-").FullName;

    [Fact]
    public unsafe void The_game_opens_its_window_draws_frames_and_writes_the_screenshot()
    {
        var png = Path.Combine(dir, "shots", "home.png");
        var data = Path.Combine(dir, "data");
        // The frame limit ends the game by itself, so the call returns with the complete output
        // and the finished screenshot.
        var result = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") },
            "--frames", "30", "--screenshot", png, "--data-dir", data, "--lang", "en_US");

        // Comes first, with the output in its message, because a failed start would make the
        // checks below fail for less clear reasons.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}");
        Assert.True(File.Exists(png), "no screenshot written");
        // A log in the given folder shows that --data-dir was followed.
        Assert.True(File.Exists(Path.Combine(data, PathrovoGame.Files.LogFile)), "the data folder was not used");
        Assert.DoesNotContain("No art for sprite key", result.Output);
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width >= 270 && image.Height > image.Width, $"portrait window expected, got {image.Width}x{image.Height}");
            var colours = Raylib.LoadImageColors(image);
            var distinct = new HashSet<int>();
            // Every seventh pixel is enough to count colours; a blank or nearly plain picture
            // stays far below the 200 asked for.
            for (var i = 0; i < image.Width * image.Height; i += 7)
                distinct.Add(colours[i].R << 16 | colours[i].G << 8 | colours[i].B);
            // The colours are a native array that the garbage collector doesn't free, and they
            // can't be read after this.
            Raylib.UnloadImageColors(colours);
            Assert.True(distinct.Count > 200, $"the screenshot looks blank: {distinct.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "DISPLAY is not set")]
    [InlineData(":65533", null, "cannot connect to the display :65533")]
    public void Without_a_usable_display_it_says_so_in_one_line_and_exits_1(string? display, string? wayland, string says)
    {
        var result = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--frames", "1", "--data-dir", dir);
        Assert.Equal(1, result.ExitCode);
        // Single fails on a second line too, so a stack trace or a library's own messages beside
        // the notice would break the test.
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
    }

    [Fact]
    public void A_bad_option_prints_the_usage_and_exits_2()
    {
        // The option's name has to come back in the output, so the player sees which one was
        // wrong.
        var result = GameProcess.Run(new Dictionary<string, string?>(), "--frobnicate");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--frobnicate", result.Output);
        Assert.Contains("Usage: Pathrovo", result.Output);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
