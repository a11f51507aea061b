/*
 * Walks from the home screen through pack and level selection into level 1-1, finishes it, goes on
 * to the next level and returns to see the stars. A second game is then started on the same store
 * to show that progress comes from there and not from memory. Helpers look buttons up afresh at
 * each call, because a scene change replaces them.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

public class JourneyTests
{
    /// <summary>
    /// Levels count from 1 and the buttons from 0.
    /// </summary>
    static Button Level(int n) => ScreenSteps.Buttons("Buttons-Panel")[n - 1].GetComponent<Button>()!;

    /// <summary>
    /// Gives one character per star image, so "***" is a full score and "---" none. The level
    /// selection screen must be open.
    /// </summary>
    static string EarnedStars(int n)
    {
        var script = ScreenSteps.Buttons("Buttons-Panel")[n - 1].GetComponent<LevelButtonScript>()!;
        return string.Concat(script.stars.Select(s => s.GetComponent<Image>()!.sprite == script.star ? "*" : "-"));
    }

    static void OpenLevelScreenOfPackOne(TestGame game)
    {
        game.Click("PlayButton");
        game.WaitFor(SceneNames.SelectPack);
        game.Loop.Click(ScreenSteps.Buttons("ButtonsPanel")[0].GetComponent<Button>()!);
        game.WaitFor(SceneNames.SelectLevel);
    }

    [Fact]
    public void Home_to_a_played_level_and_back_shows_the_stars_also_after_a_restart()
    {
        // Both games share this store. The first is disposed at the end of its block, before the
        // second starts.
        var store = SettingsStore.InMemory();
        using (var game = new TestGame(store: store))
        {
            OpenLevelScreenOfPackOne(game);
            Assert.Equal("---", EarnedStars(1));
            game.Loop.Click(Level(1));
            game.WaitFor(SceneNames.Level(1, 1));
            game.WaitForPopIn();
            game.Play(Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves);
            Assert.True(game.Loop.StepUntil(() => TestGame.Gm.levelCompletedDialog!.activeSelf, 900), "the level-completed dialog never showed");
            game.Loop.Step();

            game.Loop.Click(TestGame.Gm.levelCompletedDialog!.transform.Find("Panel")!.Find("NextButton")!.gameObject.GetComponent<Button>()!);
            game.WaitFor(SceneNames.Level(1, 2));
            Assert.Equal(2, GameManager.currentLevel);

            game.Loop.Click(GameObject.Find("Canvas")!.transform.Find("LevelsButton")!.gameObject.GetComponent<Button>()!);
            game.WaitFor(SceneNames.SelectLevel);
            Assert.Equal("***", EarnedStars(1));
            // Finishing level 1 opens level 2 and nothing beyond it.
            Assert.True(Level(2).interactable);
            Assert.False(Level(3).interactable);
            Assert.Empty(game.Errors);
        }

        using var restarted = new TestGame(store: store);
        OpenLevelScreenOfPackOne(restarted);
        Assert.Equal("***", EarnedStars(1));
        Assert.Equal("---", EarnedStars(2));
        Assert.True(Level(2).interactable);
        // Three stars earned out of 30 levels times 3.
        Assert.Equal("3/90", PackOneStarsOnThePackScreen(restarted));
    }

    /// <summary>
    /// Must start on the level selection screen, whose back button leads to the packs.
    /// </summary>
    static string PackOneStarsOnThePackScreen(TestGame game)
    {
        game.Click("BackButton");
        game.WaitFor(SceneNames.SelectPack);
        return ScreenSteps.Buttons("ButtonsPanel")[0].Part("Unlocked").Part("StarsCollectedText").TextOf();
    }
}
