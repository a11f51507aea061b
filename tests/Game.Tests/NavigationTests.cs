/*
 * Checks where the dialog buttons, the Escape key and the settings control lead, by loading a
 * scene, opening a dialog or pressing a key, and reading the active scene and the objects shown.
 * Level tests open the completed dialog through the game manager, with no need to play the level.
 * Manager and dialogs are looked up through TestGame.Gm at each use, because loading a scene
 * replaces them.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class NavigationTests
{
    static Button InDialog(string name) => TestGame.Gm.levelCompletedDialog!.transform.Find("Panel")!.Find(name)!.gameObject.GetComponent<Button>()!;

    /// <summary>
    /// Filters by activeInHierarchy, so a sub-dialog whose panel is hidden does not count as shown.
    /// </summary>
    static string[] ShownSubDialogs => [.. GameObject.FindGameObjectsWithTag("dialog").Where(d => d.activeInHierarchy).Select(d => d.name)];

    /// <summary>
    /// Level 12 leads to 13. After level 30 the pack screen opens and both the current level and
    /// the current pack keep their values, in the last pack as in an earlier one.
    /// </summary>
    [Theory]
    [InlineData(3, 12, "LP3_level-13", 13)]
    [InlineData(3, 30, "SelectPackScene", 30)]
    [InlineData(5, 30, "SelectPackScene", 30)]
    public void The_next_control_goes_to_the_next_level_or_after_the_last_to_the_pack_screen(int pack, int level, string scene, int levelAfter)
    {
        using var game = new TestGame(SceneNames.Level(pack, level));
        TestGame.Gm.ShowLevelCompletedDialog(0);
        game.Loop.Step();
        game.Loop.Click(InDialog("NextButton"));
        game.WaitFor(scene);
        Assert.Equal(levelAfter, GameManager.currentLevel);
        Assert.Equal(pack, GameManager.currentPack);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Restart_loads_the_same_level_again_with_a_fresh_run()
    {
        using var game = new TestGame(SceneNames.Level(2, 5));
        game.WaitForPopIn();
        // Sets a score by hand so that the 0 checked at the end proves a reset.
        TestGame.Gm.stars = 2;
        TestGame.Gm.ShowLevelCompletedDialog(2);
        game.Loop.Step();
        // The old objects are kept here because, after the reload, the manager hands out the new
        // ones; the old must be gone and the new present.
        var oldBall = TestGame.Gm.ball!;
        var oldDialog = TestGame.Gm.levelCompletedDialog!;
        game.Loop.Click(InDialog("RestartButton"));
        game.Loop.Step(2);
        Assert.Equal(SceneNames.Level(2, 5), ScreenSteps.ActiveScene);
        Assert.False(oldBall.Exists());
        Assert.False(oldDialog.Exists());
        Assert.True(TestGame.Gm.ball.Exists());
        Assert.False(TestGame.Gm.levelCompletedDialog!.activeSelf);
        Assert.Equal(0, TestGame.Gm.stars);
        Assert.Equal(5, GameManager.currentLevel);
    }

    [Fact]
    public void Opening_a_second_sub_dialog_replaces_the_first_and_stay_closes_the_panel()
    {
        using var game = new TestGame();
        TestGame.Gm.ShowCongratsDialog();
        TestGame.Gm.ShowExitDialog();
        // Both dialogs were requested before any frame ran, so one step must settle on the second
        // alone.
        game.Loop.Step();
        Assert.True(TestGame.Gm.genericDialog!.activeSelf);
        Assert.Equal(["ExitDialog"], ShownSubDialogs);
        game.Click("StayButton");
        Assert.False(TestGame.Gm.genericDialog!.activeSelf);
        Assert.False(game.Loop.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_then_exit_on_the_home_screen_quits()
    {
        using var game = new TestGame();
        game.Loop.PressKey(Key.Escape);
        game.Loop.Step();
        Assert.Equal(["ExitDialog"], ShownSubDialogs);
        game.Click("ExitButton");
        Assert.True(game.Loop.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("SelectPackScene")]
    [InlineData("SelectLevel")]
    public void Escape_on_a_selection_screen_does_nothing(string scene)
    {
        using var game = new TestGame();
        // The scene is entered without choosing a pack, so the pack that the level screen shows is
        // set by hand.
        GameManager.currentPack = 1;
        game.GoTo(scene);
        game.Loop.PressKey(Key.Escape);
        game.Loop.Step(2);
        Assert.Equal(scene, ScreenSteps.ActiveScene);
        Assert.False(TestGame.Gm.genericDialog.Exists());
        Assert.False(game.Loop.Runtime.QuitRequested);
    }

    [Fact]
    public void Dialog_operations_without_a_generic_dialog_do_nothing()
    {
        using var game = new TestGame();
        game.GoTo(SceneNames.SelectPack);
        // Confirms the precondition: the pack screen has no generic dialog, so the three calls
        // below have nothing to act on and must not log an error.
        Assert.False(TestGame.Gm.genericDialog.Exists());
        TestGame.Gm.CancelDialog();
        TestGame.Gm.ShowExitDialog();
        TestGame.Gm.ShowCongratsDialog();
        game.Loop.Step();
        Assert.Empty(ShownSubDialogs);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_control_pressed_twice_restores_the_panel(bool shownBefore)
    {
        using var game = new TestGame();
        var panel = TestGame.Gm.panelSettings!;
        // Starts from either state, so the test shows that the control toggles: from hidden it
        // goes to shown and back to hidden.
        panel.SetActive(shownBefore);
        game.Loop.Step();
        game.Click("SettingsButton");
        Assert.Equal(!shownBefore, panel.activeSelf);
        game.Click("SettingsButton");
        Assert.Equal(shownBefore, panel.activeSelf);
    }
}
