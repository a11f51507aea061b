/*
 * Walks the real window with the mouse from the home screen to a solved level and back to the
 * level list, then opens the settings file to see that the result was kept. The places to click
 * are not written down here: ControlSpots runs the same scenes headless first and reads them from
 * the layout. Log lines show that each step has happened, and screenshots taken on the way show
 * that each screen looks different from the one before.
 */
using System.Numerics;
using Raylib_cs;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Tests;

/// <summary>A player walks the real window: home, packs, levels, a level played to its end, and back.</summary>
public class WindowWalkTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-walk-").FullName;
    string Data => Path.Combine(dir, "data");

    [Fact]
    public void Clicking_from_home_to_a_level_and_playing_it_shows_each_screen_and_keeps_the_stars()
    {
        var spots = ControlSpots();
        // The block ends the game before the settings file is opened below.
        using (var game = new RunningGame(Data, new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") }, "--lang", "en_US"))
        {
            game.WaitForLog("Window ready");
            var window = game.Window(display.Name);
            // One picture is added per screen, in the order of the walk, because the comparison at
            // the end sets each against the one before it.
            var shots = new List<int[]> { Shot(game, window) };

            game.ClickUntilLogged(window, spots["play"], "Scene loaded: " + SceneNames.SelectPack);
            shots.Add(Shot(game, window));

            game.ClickUntilLogged(window, spots["pack1"], "Scene loaded: " + SceneNames.SelectLevel);
            shots.Add(Shot(game, window));

            game.ClickUntilLogged(window, spots["level1"], "Scene loaded: " + SceneNames.Level(1, 1));
            game.WaitForLog("Board ready");
            shots.Add(Shot(game, window));

            var slides = 0;
            foreach (var m in Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves)
            {
                // Waits for the slide's own number in the log, so the next drag starts only after
                // this one has counted.
                game.DragUntilLogged(window, spots[$"cell{m.FromCol}{m.FromRow}"], spots[$"cell{m.ToCol}{m.ToRow}"], "Tile slid", ++slides);
            }
            game.WaitForLog("Level completed: 3 stars shown");
            shots.Add(Shot(game, window));

            // The level list was already loaded once on the way in, so only the second such line
            // proves that the dialog's button worked.
            game.ClickUntilLogged(window, spots["dialogLevels"], "Scene loaded: " + SceneNames.SelectLevel, 2);
            shots.Add(Shot(game, window));

            for (var i = 1; i < shots.Count; i++)
                Assert.True(Difference(shots[i - 1], shots[i]) > 0.05, $"screen {i} looks like screen {i - 1}");
        }

        // Every write is committed at once, so even a killed game has kept the run.
        using var store = SettingsStore.Open(Path.Combine(Data, PathrovoGame.Files.SettingsFile));
        Assert.Equal(3, store.GetInt(ProgressKeys.LevelStars(1, 1)));
        // Only level 1-1 was played, so this value for 1-2 comes from completing the level before
        // it.
        Assert.Equal(1, store.GetInt(ProgressKeys.Level(1, 2)));
    }

    /// <summary>Where the controls a player needs sit on the virtual screen, read from the same scenes run headless.</summary>
    internal static Dictionary<string, Vector2> ControlSpots()
    {
        var spots = new Dictionary<string, Vector2>();
        // Scenes and objects are reached through static members, so two headless games at once
        // would mix; the lock makes them take turns.
        lock (HeadlessTurn.Gate)
        {
            using var headless = new HeadlessGame(o => PathrovoGame.Start(o));
            headless.Step(2);
            // Reads the position at the moment of the call, so the scene has to be loaded and
            // stepped before a name is looked up.
            Vector2 Centre(string name) => ((RectTransform)GameObject.Find(name)!.transform).screenRect.center;
            Vector2 FirstChild(string name) => ((RectTransform)GameObject.Find(name)!.transform.GetChild(0)).screenRect.center;
            spots["play"] = Centre("PlayButton");
            SceneManager.LoadScene(SceneNames.SelectPack);
            // Steps let the new scene load and lay itself out before its rectangles are read.
            headless.Step(3);
            spots["pack1"] = FirstChild("ButtonsPanel");
            SceneManager.LoadScene(SceneNames.SelectLevel);
            headless.Step(3);
            spots["level1"] = FirstChild("Buttons-Panel");
            SceneManager.LoadScene(SceneNames.Level(1, 1));
            headless.Step(3);
            // Keys are column then row, so cell20 is column 2, row 0, the same order the drags
            // above use.
            for (var c = 0; c < 4; c++)
                for (var r = 0; r < 4; r++)
                    spots[$"cell{c}{r}"] = headless.ToScreen(LevelSceneBuilder.CellCentre(c, r));
            var dialog = Game.Puzzle.GameManager.instance!.levelCompletedDialog!;
            // Opens the dialog directly, without playing the level, because only the place of its
            // button is wanted; the step after it lets the layout settle.
            Game.Puzzle.GameManager.instance.ShowLevelCompletedDialog(0);
            headless.Step();
            spots["dialogLevels"] = ((RectTransform)dialog.transform.Find("Panel")!.Find("LevelsButton")!).screenRect.center;
        }
        return spots;
    }

    /// <summary>Presses F12 and reads the saved screenshot back as a coarse grid of colours.</summary>
    unsafe int[] Shot(RunningGame game, XWindow window)
    {
        var path = game.PlayerScreenshot(window);
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var grid = new int[64 * 64];
            var distinct = new HashSet<int>();
            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++)
                {
                    // Multiplies before dividing to stay in whole numbers without losing the
                    // scale: in a picture 720 high, y = 63 reads row 708.
                    var c = colours[(y * image.Height / 64) * image.Width + x * image.Width / 64];
                    grid[y * 64 + x] = c.R << 16 | c.G << 8 | c.B;
                    distinct.Add(grid[y * 64 + x]);
                }
            Raylib.UnloadImageColors(colours);
            // Catches a blank picture here, where its path can be named, before it is compared
            // with others.
            Assert.True(distinct.Count > 40, $"{path} looks blank: {distinct.Count} colours");
            return grid;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// The share of grid cells whose colours differ at all. Of 4096 cells, the 0.05 asked for above
    /// means at least 205.
    /// </summary>
    static double Difference(int[] a, int[] b) => a.Zip(b).Count(p => p.First != p.Second) / (double)a.Length;

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
