/*
 * Checks how GameManager starts and lives on across scenes: the defaults it writes into an empty
 * store, the settings it reads back, the single instance it keeps, and its answer to Escape. Each
 * test creates a TestGame, steps the loop so that the objects get to start, and then looks at the
 * static state, the store, the audio or the scene.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class ControllerTests
{
    [Fact]
    public void First_launch_writes_the_defaults_turns_sound_on_and_starts_the_music()
    {
        using var game = new TestGame();
        game.Loop.Step();
        Assert.Equal(20, game.Store.GetInt(ProgressKeys.Hints));
        Assert.Equal(1, game.Store.GetInt(ProgressKeys.SoundSettings));
        Assert.True(game.Store.HasKey(ProgressKeys.Rewards));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, game.Store.GetInt(ProgressKeys.Rewards, -1));
        Assert.True(GameManager.soundEnabled);
        Assert.True(game.Audio.IsLooping("music"));
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
    }

    /// <summary>
    /// Only a stored 1 means on. The value 2 catches a check that merely asks for something other
    /// than zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_stored_sound_setting_other_than_one_leaves_sound_off_and_the_music_silent(int stored)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(ProgressKeys.SoundSettings, stored);
        // Differs from the default of 20, so the test also shows that a stored count is not
        // overwritten at launch.
        store.SetInt(ProgressKeys.Hints, 7);
        using var game = new TestGame(store: store);
        game.Loop.Step();
        Assert.False(GameManager.soundEnabled);
        Assert.Equal(0, game.Audio.Count("music"));
        Assert.Equal(7, GameManager.hintCount);
        Assert.Equal(stored, store.GetInt(ProgressKeys.SoundSettings));
    }

    [Fact]
    public void A_later_scene_carrying_its_own_controller_keeps_the_first_one_in_charge()
    {
        using var game = new TestGame();
        var first = GameManager.instance!;
        // Marks the first controller; the copy below gets 1, so a 42 at the end means nothing was
        // taken over from it.
        first.speed = 42;
        game.Loop.Runtime.Scenes.Register("WithCopy", () => new GameObject("Copy").AddComponent<GameManager>().speed = 1);
        SceneManager.LoadScene("WithCopy");
        game.Loop.Step(2);
        Assert.Same(first, GameManager.instance);
        Assert.Equal(42, first.speed);
        Assert.Null(GameObject.Find("Copy"));
        Assert.Same(first.gameObject, GameObject.Find("GameManager"));
    }

    [Theory]
    [InlineData("HomeScene", true)]
    [InlineData("LP1_level-1", false)]
    public void Escape_opens_the_exit_dialog_only_on_the_home_screen(string scene, bool opens)
    {
        using var game = new TestGame(scene);
        game.Loop.Step(3);
        game.Loop.PressKey(Key.Escape);
        game.Loop.Step();
        var dialog = GameManager.instance!.genericDialog;
        // Exists comes first, so activeSelf is not read where the scene has no dialog.
        Assert.Equal(opens, dialog.Exists() && dialog.activeSelf);
        if (opens) Assert.True(GameObject.Find("ExitDialog")!.activeSelf);
    }
}
