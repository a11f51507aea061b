/*
 * Runs the game on an in-memory store and compares the volumes the recording audio backend
 * received with the stored percentages. Music is expected at its own 0.45 times the percentage,
 * the slide sound at the percentage alone. Stored values must be in place before TestGame is
 * built, because the game starts inside its constructor.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

/// <summary>The player's volumes: kept in the store, applied to the audio backend at start and at once when changed.</summary>
public class VolumeTests
{
    [Fact]
    public void Stored_volumes_are_applied_to_the_audio_backend_at_start()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(ProgressKeys.MusicVolume, 40);
        store.SetInt(ProgressKeys.EffectsVolume, 10);
        using var game = new TestGame(SceneNames.Level(1, 1), store: store);
        game.WaitForPopIn();
        // The music's own volume is 0.45.
        Assert.Equal(0.45f * 0.4f, game.Audio.Volumes["music"], 4);
        // The slide makes its sound play, so the backend has a volume for it: 10 percent is 0.1.
        game.Slide(0, 1, 0, 2);
        Assert.Equal(0.1f, game.Audio.Volumes["slide"], 4);
    }

    [Fact]
    public void The_settings_panels_slider_changes_the_playing_music_at_once_and_stores_the_percentage()
    {
        using var game = new TestGame();
        Assert.Equal(0.45f, game.Audio.Volumes["music"], 4);
        game.Click("SettingsButton");
        game.Loop.Step();
        var slider = GameObject.Find("MusicVolume")!.GetComponent<Slider>()!;
        var r = slider.rectTransform.screenRect;
        // A click a fifth of the way along the slider must give 20 percent, and so 0.45 * 0.2 =
        // 0.09 for the music already playing.
        game.Loop.Click(new System.Numerics.Vector2(r.x + r.width * 0.2f, r.center.Y));
        Assert.Equal(20, game.Store.GetInt(ProgressKeys.MusicVolume));
        Assert.Equal(0.45f * 0.2f, game.Audio.Volumes["music"], 3);
        Assert.Equal("Music 20 %", GameObject.Find("MusicVolumeCaption")!.GetComponent<Text>()!.text);
        Assert.True(game.Audio.IsLooping("music"));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(250, 100)]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_end(int stored, int read)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(ProgressKeys.MusicVolume, stored);
        using var game = new TestGame(store: store);
        Assert.Equal(read, PlayerVolumes.Percent(AudioGroup.Music));
    }
}
