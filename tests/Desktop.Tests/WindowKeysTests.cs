/*
 * Sends a key press and a resize to the real window and checks what comes of them on disk and on
 * the display. Each test starts its own game in a folder named for it, and waits for the window
 * before touching it.
 */
namespace Pathrovo.Desktop.Tests;

/// <summary>What the player's keys and window frame do to the real window.</summary>
public class WindowKeysTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-keys-").FullName;

    RunningGame Start(string name) => new(Path.Combine(dir, name), new Dictionary<string, string>
    {
        ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache"),
    }, "--lang", "en");

    [Fact]
    public void One_F12_press_makes_one_file_in_the_data_folders_screenshots_and_none_where_the_game_started()
    {
        using var game = Start("f12");
        game.WaitForLog("Window ready");
        game.Window(display.Name).Key("F12");
        game.WaitForLog("Screenshot saved: ");

        // The log line comes first, so the file is there to be counted.
        var shots = Directory.GetFiles(Path.Combine(game.DataDirectory, "screenshots"));
        Assert.Single(shots);
        Assert.EndsWith(".png", shots[0]);
        // The game's working folder must stay empty, which catches a screenshot written relative
        // to it.
        Assert.Empty(Directory.GetFileSystemEntries(game.WorkingDirectory));
        Assert.Equal(1, game.LogCount("Screenshot saved: "));
    }

    [Fact]
    public void The_window_cannot_be_shrunk_until_nothing_is_readable()
    {
        using var game = Start("small");
        game.WaitForLog("Window ready");
        var window = game.Window(display.Name);
        window.Resize(150, 120);
        // The pattern reads the size once, so width and height come from the same moment.
        Eventually.True(() => window.Size is var (w, h) && w >= 270 && h >= 480, () => $"the window stayed at {window.Size}");
    }

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
