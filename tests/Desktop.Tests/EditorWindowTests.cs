using System.Numerics;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Tests;

/// <summary>A maker in the real window: a level built by clicks alone, judged, saved, played to three stars and found again.</summary>
public class EditorWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-editor-").FullName;
    string Data => Path.Combine(dir, "data");

    // The start-up's last step: the remote configuration read (or given up), after the servers have started.
    const string StartedUp = "aaa PubliController: configuration ";

    Dictionary<string, string> Environment => new() { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };

    [Fact]
    public void A_level_built_by_clicks_is_judged_saved_played_to_three_stars_and_kept_in_your_levels_after_a_restart()
    {
        var spots = ControlSpots();
        using (var game = new RunningGame(Data, Environment, "--lang", "en_US", "--scene", SceneNames.Editor))
        {
            game.WaitForLog("Window ready");
            // After the start-up's own work (servers, ad networks): a click in a frame that takes longer than the
            // click is never seen.
            game.WaitForLog(StartedUp);
            game.WaitForLog("Editor verdict: invalid: a level needs exactly one start tile, this one has 0");
            var window = game.Window(display.Name);
            // Confirmed one by one: pressing a cell twice turns its piece, so a click is tried again only when the game never took it.
            void Pick(string piece) => game.ClickUntilLogged(window, spots["palette" + piece], "Editor brush: ", game.LogCount("Editor brush: ") + 1);
            void Cell(string name) => game.ClickUntilLogged(window, spots[name], "Editor painted cell ", game.LogCount("Editor painted cell ") + 1);

            Pick("S");
            Cell("a1");
            game.WaitForLog("Editor verdict: invalid: a level needs exactly one goal tile, this one has 0");
            Pick("G");
            Cell("d2");
            Cell("d2"); // pressed again: its end turns from left to up
            Pick("-");
            Cell("c1");
            Cell("b3");
            Pick("7");
            Cell("d1");
            Pick("*");
            Cell("b3");
            Cell("c1");
            Cell("d1");
            game.WaitForLog("Editor verdict: solvable: fewest slides 2, all 3 stars in 2, at most 3 stars");

            game.ClickUntilLogged(window, spots["save"], "Editor saved level 1 into");
            game.ClickUntilLogged(window, spots["back"], "Your levels card: 1 levels, 0 stars");
            game.ClickUntilLogged(window, spots["yourLevels"], "Your levels: 1 levels, 0 stars");
            game.ClickUntilLogged(window, spots["level1"], "Scene loaded: " + SceneNames.YourLevel + "\n");
            game.WaitForLog("Board ready");
            game.DragUntilLogged(window, spots["play-b3"], spots["play-b2"], "Tile slid", 1);
            game.DragUntilLogged(window, spots["play-b2"], spots["play-b1"], "Tile slid", 2);
            game.WaitForLog("Level completed: 3 stars shown");
        }

        var saved = File.ReadAllText(Path.Combine(Data, YourLevelSets.FolderName, YourLevelSets.DefaultSet));
        Assert.Contains("# fewest slides 2, three-star finish 2", saved);

        using var restarted = new RunningGame(Data, Environment, "--lang", "en_US", "--scene", SceneNames.SelectPack);
        restarted.WaitForLog("Window ready");
        restarted.WaitForLog(StartedUp);
        restarted.WaitForLog("Your levels card: 1 levels, 3 stars");
        restarted.ClickUntilLogged(restarted.Window(display.Name), spots["yourLevels"], "Your levels: 1 levels, 3 stars");
    }

    /// <summary>Where the controls sit on the virtual screen, read from the same scenes run headless.</summary>
    Dictionary<string, Vector2> ControlSpots()
    {
        var spots = new Dictionary<string, Vector2>();
        // One level of one's own, so that its screen has the button to find.
        var headlessData = Path.Combine(dir, "headless");
        var level = Levels.Generator.GenerateLevel(seed: 1, pack: 1, number: 1);
        Directory.CreateDirectory(Path.Combine(headlessData, YourLevelSets.FolderName));
        File.WriteAllText(Path.Combine(headlessData, YourLevelSets.FolderName, YourLevelSets.DefaultSet), Levels.LevelFile.Format([level]));
        lock (HeadlessTurn.Gate)
        {
            using var headless = new HeadlessGame(o => PathrovoGame.Start(o, SceneNames.Editor), dataDirectory: headlessData);
            headless.Step(3);
            Vector2 Centre(string name) => ((RectTransform)GameObject.Find(name)!.transform).screenRect.center;
            for (var i = 0; i < EditorBrush.Palette.Count; i++)
                spots["palette" + "-|LJr7XSG*"[i]] = Centre("Palette" + i);
            for (var c = 0; c < 4; c++)
                for (var r = 0; r < 4; r++)
                    spots[Levels.Cell.Name(c, r)] = EditorSceneBuilder.CellCentre(c, r);
            spots["save"] = Centre("SaveButton");
            spots["back"] = Centre("BackButton");
            SceneManager.LoadScene(SceneNames.SelectPack);
            headless.Step(3);
            spots["yourLevels"] = Centre("YourLevelsButton");
            SceneManager.LoadScene(SceneNames.YourLevels);
            headless.Step(3);
            spots["level1"] = ((RectTransform)GameObject.Find("Buttons-Panel")!.transform.GetChild(0)).screenRect.center;
            SceneManager.LoadScene(SceneNames.Level(1, 1));
            headless.Step(3);
            foreach (var (name, row) in new[] { ("b1", 0), ("b2", 1), ("b3", 2) })
                spots["play-" + name] = headless.ToScreen(LevelSceneBuilder.CellCentre(1, row));
        }
        return spots;
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
