/*
 * Checks the window from outside, as the desktop sees it, through its X window on the virtual
 * display. The first test runs the game twice on one data folder, so the second run can only know
 * the size and place from what the first one saved. The second test asks xprop for the window's
 * icon and judges the picture it prints.
 */
using System.Diagnostics;

namespace Pathrovo.Desktop.Tests;

/// <summary>The window as a desktop program: it comes back where it was left, and carries the game's icon.</summary>
public class WindowDesktopTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-desktop-").FullName;

    /// <summary>
    /// The data folder is the same on each call, which is what lets a second start find what the
    /// first one left.
    /// </summary>
    RunningGame Start() => new(Path.Combine(dir, "data"), new Dictionary<string, string>
    {
        ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache"),
    }, "--lang", "en_US");

    [Fact]
    public void The_window_comes_back_at_the_size_and_place_it_was_left()
    {
        using (var game = Start())
        {
            game.WaitForLog("Window ready");
            var window = game.Window(display.Name);
            window.Resize(400, 720);
            window.Move(130, 90);
            // Waits until the window has really taken both values; stopping sooner could save the
            // old ones.
            Eventually.True(() => window.Size == (400, 720) && window.Position == (130, 90), () => $"the window never reached 400x720 at 130,90 but stayed {window.Size} at {window.Position}");
            // 15 is SIGTERM, which lets the game shut down in order; the wait after it keeps two
            // copies from sharing the folder.
            game.Signal(15);
            Assert.True(game.WaitForExit(Eventually.Bound), "the game did not stop");
        }
        using var again = Start();
        again.WaitForLog("Window ready");
        var restored = again.Window(display.Name);
        Eventually.True(() => restored.Size == (400, 720) && restored.Position == (130, 90), () => $"the window did not come back as it was left but at {restored.Size}, {restored.Position}");
    }

    [Fact]
    public void The_window_carries_the_games_icon()
    {
        using var game = Start();
        game.WaitForLog("Window ready");
        var window = game.Window(display.Name);
        var info = new ProcessStartInfo("xprop", ["-id", window.Id, "_NET_WM_ICON"]) { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display.Name;
        using var xprop = Process.Start(info)!;
        // Read to the end before waiting for the exit: xprop would block on a full pipe if nobody
        // emptied it.
        var said = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        // xprop draws the icon in characters, one a pixel by its shade: a painted icon has several shades.
        Assert.StartsWith("_NET_WM_ICON(CARDINAL) = ", said);
        Assert.Contains("Icon (128 x 128):", said);
        // The first "):" ends an icon's size heading, since the bracket after CARDINAL is followed
        // by a space. Cutting there keeps the heading's letters from counting as shades.
        var picture = said[(said.IndexOf("):", StringComparison.Ordinal) + 2)..];
        Assert.True(picture.Where(c => !char.IsWhiteSpace(c)).Distinct().Count() >= 3, said);
    }

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
