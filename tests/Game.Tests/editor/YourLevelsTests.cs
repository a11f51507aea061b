using Pathrovo.Engine;
using Pathrovo.Game.Editor;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests.Editor;

public sealed class YourLevelsTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("pathrovo-yours-").FullName;

    string SetFile => Path.Combine(data, YourLevelSets.FolderName, YourLevelSets.DefaultSet);

    public void Dispose() => Directory.Delete(data, recursive: true);

    static Verdict BuildAndSave(TestGame game)
    {
        game.BuildTwoSlideLevel();
        var verdict = game.WaitForVerdict();
        game.Click("SaveButton");
        return verdict;
    }

    [Fact]
    public void A_saved_level_carries_the_solvers_hint_and_slide_counts_and_reads_back_identical()
    {
        using var game = new TestGame(SceneNames.Editor, dataDirectory: data);
        var verdict = BuildAndSave(game);
        Assert.Equal("Saved as level 1 of my-levels.txt.", EditorSteps.StatusLine);

        var text = File.ReadAllText(SetFile);
        Assert.Contains("level 1\n# fewest slides 2, three-star finish 2\n", text);
        Assert.Contains("hint: a1 b1 c1 d1 d2\n", text);
        var read = LevelFile.Parse(YourLevelSets.DefaultSet, text);
        Assert.Empty(read.Errors);
        var level = Assert.Single(read.Levels);
        Assert.True(LevelDraft.Of(level).SameCells(EditorSteps.Editor.Draft));
        Assert.Equal(verdict.Solution!.Path, level.HintPath);
        Assert.Equal(text, LevelFile.Format(read.Levels, _ => verdict.Solution.Note));

        // Saved again, it stays level 1; a board made afresh becomes level 2.
        game.Click("SaveButton");
        Assert.Single(LevelFile.Parse("x", File.ReadAllText(SetFile)).Levels);
        EditorSession.Reset();
        game.GoTo(SceneNames.Editor);
        BuildAndSave(game);
        Assert.Equal("Saved as level 2 of my-levels.txt.", EditorSteps.StatusLine);
        Assert.Equal([1, 2], LevelFile.Parse("x", File.ReadAllText(SetFile)).Levels.Select(l => l.Number));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SetFile)!, "*.tmp"));
    }

    [Fact]
    public void A_set_file_that_does_not_read_is_never_saved_over_and_its_error_is_shown()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SetFile)!);
        const string mine = "pack 1\nlevel 1\nsomething I was writing by hand\n";
        File.WriteAllText(SetFile, mine);
        using var game = new TestGame(SceneNames.Editor, dataDirectory: data);
        BuildAndSave(game);
        Assert.StartsWith("my-levels.txt:3:25: expected row 1 of level 1", EditorSteps.StatusLine);
        Assert.EndsWith("(nothing was saved over this file)", EditorSteps.StatusLine);
        Assert.Equal(mine, File.ReadAllText(SetFile));
    }

    [Fact]
    public void Edit_opens_the_first_level_of_a_file_and_a_bad_file_gives_the_parsers_message_and_stays_as_it_is()
    {
        var good = Path.Combine(data, "good.txt");
        var level = Generator.GenerateLevel(seed: 3, pack: 1, number: 4);
        File.WriteAllText(good, LevelFile.Format([level]));
        using (var game = new TestGame(dataDirectory: data, editFile: good))
        {
            Assert.True(LevelDraft.Of(level).SameCells(EditorSteps.Editor.Draft));
            Assert.True(game.WaitForVerdict().Solvable);
            // A file from elsewhere is only read: its level saves into the player's own set.
            game.Click("SaveButton");
            Assert.True(File.Exists(SetFile));
            Assert.Equal(LevelFile.Format([level]), File.ReadAllText(good));
        }

        var broken = Path.Combine(data, "broken.txt");
        const string text = "pack 2\n\nlevel 5\n.|. .q. .|. .L.\n.7. @Sv .r* @G<\n.L* .J* .J. .7.\n.|. .r. ... ...\nhint: b2 b3 c3 c2 d2\n";
        File.WriteAllText(broken, text);
        using (var game = new TestGame(dataDirectory: data, editFile: broken))
        {
            Assert.Equal("broken.txt:4:6: expected a piece (- | L J r 7 X S G), found 'q'", EditorSteps.StatusLine);
            Assert.True(LevelDraft.Empty.SameCells(EditorSteps.Editor.Draft));
            Assert.Empty(game.Errors);
        }
        Assert.Equal(text, File.ReadAllText(broken));
    }

    [Fact]
    public void Your_levels_play_with_stars_in_keys_of_their_own_and_show_them_after_a_restart()
    {
        var store = SettingsStore.InMemory();
        using (var game = new TestGame(SceneNames.Editor, store: store, dataDirectory: data))
        {
            BuildAndSave(game);
            game.GoTo(SceneNames.SelectPack);
            Assert.Equal("0/3", YourCardStars());
            game.Click("YourLevelsButton");
            game.WaitFor(SceneNames.YourLevels);
            Assert.Equal("---", EarnedStars(0));
            game.Loop.Click(ScreenSteps.Buttons("Buttons-Panel")[0].GetComponent<Button>()!);
            game.WaitFor(SceneNames.YourLevel);
            Assert.Equal("Level 1", GameObject.Find("LevelText")!.TextOf());
            game.WaitForPopIn();
            game.Slide(1, 2, 1, 1);
            game.Slide(1, 1, 1, 0);
            Assert.True(game.Loop.StepUntil(() => TestGame.Gm.levelCompletedDialog!.activeSelf, 900), "the level-completed dialog never showed");
            game.Loop.Step();
            game.Loop.Click(TestGame.Gm.levelCompletedDialog!.transform.Find("Panel")!.Find("LevelsButton")!.gameObject.GetComponent<Button>()!);
            game.WaitFor(SceneNames.YourLevels);
            Assert.Equal("***", EarnedStars(0));
        }
        Assert.Equal(3, store.GetInt(ProgressKeys.YourLevelStars(YourLevelSets.DefaultSet, 1)));
        for (var pack = 0; pack <= LevelSet.Packs + 1; pack++)
        {
            Assert.False(store.HasKey(ProgressKeys.Level(pack, 2)), $"pack {pack}'s level 2 was unlocked");
            Assert.Equal(0, store.GetInt(ProgressKeys.PackStars(pack)));
            Assert.Equal(0, store.GetInt(ProgressKeys.LevelStars(pack, 1)));
        }

        using var restarted = new TestGame(SceneNames.SelectPack, store: store, dataDirectory: data);
        Assert.Equal("3/3", YourCardStars());
        Assert.Equal("0/90", ScreenSteps.Buttons("ButtonsPanel")[0].Part("Unlocked").Part("StarsCollectedText").TextOf());
        restarted.Click("CreateButton");
        restarted.WaitFor(SceneNames.Editor);
        Assert.True(LevelDraft.Empty.SameCells(EditorSteps.Editor.Draft));
    }

    [Fact]
    public void More_levels_than_one_screen_holds_are_paged_and_back_from_one_the_grid_opens_on_its_page()
    {
        var levels = Enumerable.Range(1, YourLevelsGrid.PerPage + 5)
            .Select(n => Scenes.LevelLibrary.Shipped.Find(1 + (n - 1) / LevelSet.LevelsPerPack, 1 + (n - 1) % LevelSet.LevelsPerPack)!)
            .Select((l, i) => new Level(1, i + 1, l.Cells, l.HintPath))
            .ToList();
        Directory.CreateDirectory(Path.GetDirectoryName(SetFile)!);
        File.WriteAllText(SetFile, LevelFile.Format(levels));
        using var game = new TestGame(SceneNames.YourLevels, dataDirectory: data);
        string[] Shown() => [.. ScreenSteps.Buttons("Buttons-Panel").Where(b => b.activeSelf).Select(b => b.GetComponentInChildren<Text>()!.text)];

        Assert.Equal(Enumerable.Range(1, 30).Select(n => n.ToString()), Shown());
        Assert.Equal("1/2", GameObject.Find("PageText")!.TextOf());
        Assert.False(ScreenSteps.Control("PreviousPage").interactable);
        game.Click("NextPage");
        Assert.Equal(["31", "32", "33", "34", "35"], Shown());
        Assert.Equal("2/2", GameObject.Find("PageText")!.TextOf());
        Assert.False(ScreenSteps.Control("NextPage").interactable);

        game.Loop.Click(ScreenSteps.Buttons("Buttons-Panel")[2].GetComponent<Button>()!);
        game.WaitFor(SceneNames.YourLevel);
        Assert.Equal("Level 33", GameObject.Find("LevelText")!.TextOf());
        Assert.True(LevelDraft.Of(levels[32]).SameCells(LevelDraft.Of(Puzzle.YourLevelPlay.Current!.Level)));
        game.GoTo(SceneNames.YourLevels);
        Assert.Equal("2/2", GameObject.Find("PageText")!.TextOf());
        game.Click("PreviousPage");
        Assert.Equal(30, Shown().Length);
    }

    static string YourCardStars() => GameObject.Find("YourLevelsButton")!.Part("Unlocked").Part("StarsCollectedText").TextOf();

    static string EarnedStars(int index)
    {
        var script = ScreenSteps.Buttons("Buttons-Panel")[index].GetComponent<LevelButtonScript>()!;
        return string.Concat(script.stars.Select(s => s.GetComponent<Image>()!.sprite == script.star ? "*" : "-"));
    }
}
