using System.Diagnostics;
using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Scenes;
using Pathrovo.Levels;
using Raylib_cs;

namespace Pathrovo.Desktop.Tests;

/// <summary>A player walks the real window: home, packs, levels, a level played to its end, and back.</summary>
public class WindowWalkTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-walk-").FullName;
    readonly System.Text.StringBuilder output = new();
    string Data => Path.Combine(dir, "data");
    string LogText => File.Exists(Path.Combine(Data, "pathrovo.log"))
        ? new StreamReader(new FileStream(Path.Combine(Data, "pathrovo.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite)).ReadToEnd()
        : "";

    [Fact]
    public void Clicking_from_home_to_a_level_and_playing_it_shows_each_screen_and_keeps_the_stars()
    {
        var spots = ControlSpots();
        using var game = Process.Start(new ProcessStartInfo("dotnet", [GameProcess.Dll, "--data-dir", Data, "--lang", "en"])
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") },
        })!;
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            WaitForLog("Scene loaded: HomeScene", 1);
            var window = XWindow.Find(display.Name, "Pathrovo");
            var shots = new List<int[]> { Shot(window) };

            window.Click(spots["play"]);
            WaitForLog("Scene loaded: SelectPackScene", 1);
            shots.Add(Shot(window));

            window.Click(spots["pack1"]);
            WaitForLog("Scene loaded: SelectLevel", 1);
            shots.Add(Shot(window));

            window.Click(spots["level1"]);
            WaitForLog("Scene loaded: LP1_level-1", 1);
            Thread.Sleep(1200);
            shots.Add(Shot(window));

            foreach (var m in Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves)
            {
                window.Drag(spots[$"cell{m.FromCol}{m.FromRow}"], spots[$"cell{m.ToCol}{m.ToRow}"]);
                Thread.Sleep(400);
            }
            Thread.Sleep(6000);
            shots.Add(Shot(window));

            window.Click(spots["dialogLevels"]);
            WaitForLog("Scene loaded: SelectLevel", 2);
            shots.Add(Shot(window));

            for (var i = 1; i < shots.Count; i++)
                Assert.True(Difference(shots[i - 1], shots[i]) > 0.05, $"screen {i} looks like screen {i - 1}");
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
        }

        // Every write is committed at once, so even a killed game has kept the run.
        using var store = SettingsStore.Open(Path.Combine(Data, "settings.db"));
        Assert.Equal(3, store.GetInt("LP1_level-1stars"));
        Assert.Equal(1, store.GetInt("LP1_level-2"));
    }

    /// <summary>Where the controls a player needs sit on the virtual screen, read from the same scenes run headless.</summary>
    static Dictionary<string, Vector2> ControlSpots()
    {
        var spots = new Dictionary<string, Vector2>();
        using var headless = new HeadlessGame(o => PathrovoGame.Start(o));
        headless.Step(2);
        Vector2 Centre(string name) => ((RectTransform)GameObject.Find(name)!.transform).screenRect.center;
        Vector2 FirstChild(string name) => ((RectTransform)GameObject.Find(name)!.transform.GetChild(0)).screenRect.center;
        spots["play"] = Centre("PlayButton");
        SceneManager.LoadScene("SelectPackScene");
        headless.Step(3);
        spots["pack1"] = FirstChild("ButtonsPanel");
        SceneManager.LoadScene("SelectLevel");
        headless.Step(3);
        spots["level1"] = FirstChild("Buttons-Panel");
        SceneManager.LoadScene("LP1_level-1");
        headless.Step(3);
        for (var c = 0; c < 4; c++)
            for (var r = 0; r < 4; r++)
                spots[$"cell{c}{r}"] = headless.ToScreen(LevelSceneBuilder.CellCentre(c, r));
        var dialog = Game.Puzzle.GameManager.instance!.levelCompletedDialog!;
        Game.Puzzle.GameManager.instance.ShowLevelCompletedDialog(0);
        headless.Step();
        spots["dialogLevels"] = ((RectTransform)dialog.transform.Find("Panel")!.Find("LevelsButton")!).screenRect.center;
        return spots;
    }

    void WaitForLog(string line, int times)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Count(LogText, line) < times)
        {
            Assert.True(DateTime.UtcNow < deadline, $"never logged '{line}' {times} time(s); the game printed:\n{Printed}");
            Thread.Sleep(50);
        }
        Thread.Sleep(300);
    }

    string Printed
    {
        get { lock (output) return output.ToString(); }
    }

    static int Count(string text, string line)
    {
        var n = 0;
        for (var i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Presses F12 and reads the saved screenshot back as a coarse grid of colours.</summary>
    unsafe int[] Shot(XWindow window)
    {
        var before = Count(LogText, "Screenshot saved: ");
        window.Key("F12");
        WaitForLog("Screenshot saved: ", before + 1);
        var path = Directory.GetFiles(Path.Combine(Data, "screenshots")).OrderBy(File.GetLastWriteTimeUtc).Last();
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var grid = new int[64 * 64];
            var distinct = new HashSet<int>();
            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++)
                {
                    var c = colours[(y * image.Height / 64) * image.Width + x * image.Width / 64];
                    grid[y * 64 + x] = c.R << 16 | c.G << 8 | c.B;
                    distinct.Add(grid[y * 64 + x]);
                }
            Raylib.UnloadImageColors(colours);
            Assert.True(distinct.Count > 40, $"{path} looks blank: {distinct.Count} colours");
            return grid;
        }
        finally { Raylib.UnloadImage(image); }
    }

    static double Difference(int[] a, int[] b) => a.Zip(b).Count(p => p.First != p.Second) / (double)a.Length;

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
