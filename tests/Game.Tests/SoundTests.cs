/*
 * Checks the sound setting from the stored value to the button's picture and to what is actually
 * played, along with the localized art and the single sound manager. Home opens the settings panel
 * first, because the button is looked up by name and needs a frame to choose its picture. Pictures
 * are compared by sprite key, and sounds by the counts and loops the test audio has recorded.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class SoundTests
{
    static SoundButton Toggle => GameObject.Find("SoundButton")!.GetComponent<SoundButton>()!;

    /// <summary>The home scene with its settings panel open, so the sound button has had its first frame.</summary>
    static TestGame Home(SettingsStore? store = null, string language = "English")
    {
        var game = new TestGame(store: store, language: language);
        GameManager.instance!.OpenCloseSettingsPanel();
        game.Loop.Step(2);
        return game;
    }

    /// <summary>
    /// Looked up again at each read, so it gives the picture after the latest click.
    /// </summary>
    static string ImageKey => GameObject.Find("SoundButton")!.GetComponent<Image>()!.sprite!.key;

    /// <summary>
    /// A missing value counts as on, and 2 looks off just like 0. Only Spanish has pictures of its
    /// own; Catalan and Basque fall back to the plain ones.
    /// </summary>
    [Theory]
    [InlineData("English", null, "ui-sound-on")]
    [InlineData("English", 0, "ui-sound-off")]
    [InlineData("English", 2, "ui-sound-off")]
    [InlineData("Spanish", null, "ui-sound-on-es")]
    [InlineData("Spanish", 0, "ui-sound-off-es")]
    [InlineData("Catalan", null, "ui-sound-on")]
    [InlineData("Basque", 0, "ui-sound-off")]
    public void The_sound_button_shows_the_stored_state_in_the_players_language(string language, int? stored, string expected)
    {
        var store = SettingsStore.InMemory();
        if (stored is { } v) store.SetInt(ProgressKeys.SoundSettings, v);
        using var game = Home(store, language);
        Assert.Equal(expected, ImageKey);
        // Opening the panel stores 1 when nothing was there, but leaves an existing value alone:
        // the 2 shown as off is still 2.
        Assert.Equal(stored ?? 1, store.GetInt(ProgressKeys.SoundSettings));
    }

    [Fact]
    public void Toggling_off_stops_the_music_and_stores_zero_and_on_restarts_it_and_stores_one()
    {
        using var game = Home();
        Assert.True(game.Audio.IsLooping("music"));
        game.Loop.Click(Toggle);
        Assert.False(GameManager.soundEnabled);
        Assert.False(game.Audio.IsLooping("music"));
        Assert.Equal(0, game.Store.GetInt(ProgressKeys.SoundSettings));
        Assert.Equal("ui-sound-off", ImageKey);

        // The music has already played once since the start, so the restart is measured as one
        // more play and not as a total.
        var plays = game.Audio.Count("music");
        game.Loop.Click(Toggle);
        Assert.True(GameManager.soundEnabled);
        Assert.Equal(plays + 1, game.Audio.Count("music"));
        Assert.Equal(1, game.Store.GetInt(ProgressKeys.SoundSettings));
        Assert.Equal("ui-sound-on", ImageKey);
    }

    [Fact]
    public void With_sound_off_no_effect_plays_through_the_sound_manager()
    {
        using var game = Fixtures.Level();
        GameManager.soundEnabled = false;
        game.Slide(3, 1, 3, 2);
        // Proves that the slide took place; without it, a count of zero could simply mean that
        // nothing moved.
        Assert.Equal(Centre(3, 2), TestGame.TileAt(3, 2).transform.position);
        Assert.Equal(0, game.Audio.Count("slide"));
    }

    static System.Numerics.Vector3 Centre(int c, int r) => Scenes.LevelSceneBuilder.CellCentre(c, r);

    [Theory]
    [InlineData("Spanish", "ui-play-es")]
    [InlineData("English", "ui-play-en")]
    [InlineData("Catalan", "ui-play-en")]
    public void Localized_art_shows_the_spanish_image_only_for_spanish(string language, string expected)
    {
        using var game = new TestGame(language: language);
        Assert.Equal(expected, GameObject.Find("PlayButton")!.GetComponent<Image>()!.sprite!.key);
    }

    [Fact]
    public void Later_sound_managers_remove_themselves()
    {
        using var game = new TestGame();
        var first = SoundManager.instance;
        // The extra scene exists only to create a second manager while the first is alive. Two
        // frames later the newcomer's object must be gone and the instance must still be the
        // first.
        game.Loop.Runtime.Scenes.Register("Copy", () => new GameObject("SoundManager2").AddComponent<SoundManager>());
        SceneManager.LoadScene("Copy");
        game.Loop.Step(2);
        Assert.Same(first, SoundManager.instance);
        Assert.Null(GameObject.Find("SoundManager2"));
    }
}
