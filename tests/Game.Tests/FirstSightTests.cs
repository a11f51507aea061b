/*
 * Finishes the first level with three stars before either selection screen has been shown, then
 * opens both screens and checks that neither writes its starting values over the result. With
 * packScreenFirst false the same game goes on to the levels and then the packs; otherwise a second
 * game on the same store goes to the packs first. The helpers at the top read the screens and the
 * store for both orders.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Game.Tests;

/// <summary>A level finished before the selection screens were ever shown keeps its result when they first appear.</summary>
public class FirstSightTests
{
    /// <summary>
    /// Searched anew at each access, since every visit builds the screen's buttons again.
    /// </summary>
    static GameObject[] Levels => ScreenSteps.Buttons("Buttons-Panel");

    static string EarnedStars(int n)
    {
        // Levels are numbered from 1 and the array from 0.
        var script = Levels[n - 1].GetComponent<LevelButtonScript>()!;
        // A star counts as earned when its image shows the script's star sprite, so a full result
        // reads "***" and one star out of three gives a single asterisk.
        return string.Concat(script.stars.Select(s => s.GetComponent<Image>()!.sprite == script.star ? "*" : "-"));
    }

    static string PackOneStars => ScreenSteps.Buttons("ButtonsPanel")[0].Part("Unlocked").Part("StarsCollectedText").TextOf();

    static void AssertLevelScreenKeepsTheResult()
    {
        Assert.Equal("***", EarnedStars(1));
        // Finishing level 1 opens level 2 and nothing beyond it, so level 3 must stay locked.
        Assert.True(Levels[1].GetComponent<Button>()!.interactable);
        Assert.False(Levels[2].GetComponent<Button>()!.interactable);
    }

    static void AssertStoreKeepsTheResult(SettingsStore store)
    {
        Assert.Equal(3, store.GetInt(ProgressKeys.LevelStars(1, 1)));
        Assert.Equal(3, store.GetInt(ProgressKeys.PackStars(1)));
        Assert.Equal(1, store.GetInt(ProgressKeys.Level(1, 2)));
        Assert.Equal(1, store.GetInt(ProgressKeys.Level(1, 1)));
        Assert.Equal(1, store.GetInt(ProgressKeys.Pack(1)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_three_star_finish_started_by_scene_name_survives_the_first_visit_of_both_screens(bool packScreenFirst)
    {
        // The one store outlives the first game, which is how the result reaches the second run.
        var store = SettingsStore.InMemory();
        using (var game = new TestGame(SceneNames.Level(1, 1), store))
        {
            game.WaitForPopIn();
            game.Play(Solver.Solve(LevelLibrary.Shipped.Find(1, 1)!)!.Moves);
            // Steps until the dialog shows, but for 900 frames at most, so a route that does not
            // complete fails here instead of running on.
            Assert.True(game.Loop.StepUntil(() => TestGame.Gm.levelCompletedDialog!.activeSelf, 900), "the level-completed dialog never showed");
            game.Loop.Step();
            // The case under test depends on this: the level has a result but no key of its own.
            // The screens have to fill the key in, as the later store check expects 1, without
            // resetting the stars.
            Assert.False(store.HasKey(ProgressKeys.Level(1, 1)), "the level's own key was meant to be absent, as on a first run");
            if (!packScreenFirst)
            {
                game.Loop.Click(TestGame.Gm.levelCompletedDialog!.transform.Find("Panel")!.Find("LevelsButton")!.gameObject.GetComponent<Button>()!);
                game.WaitFor(SceneNames.SelectLevel);
                AssertLevelScreenKeepsTheResult();
                game.Click("BackButton");
                game.WaitFor(SceneNames.SelectPack);
                Assert.Equal("3/90", PackOneStars);
                AssertStoreKeepsTheResult(store);
                Assert.Empty(game.Errors);
                // This order is done; leaving the block disposes the game, and the second run
                // below belongs to the other order only.
                return;
            }
        }

        // The next run goes home, then to the packs, then to the levels.
        using var next = new TestGame(store: store);
        next.Click("PlayButton");
        next.WaitFor(SceneNames.SelectPack);
        Assert.Equal("3/90", PackOneStars);
        next.Loop.Click(ScreenSteps.Buttons("ButtonsPanel")[0].GetComponent<Button>()!);
        next.WaitFor(SceneNames.SelectLevel);
        AssertLevelScreenKeepsTheResult();
        AssertStoreKeepsTheResult(store);
        Assert.Empty(next.Errors);
    }
}
