/*
 * Plays the real game into a PulseAudio null sink and measures how loud the recording is, once
 * with no stored sound setting and once with 0 stored before the start. The setting goes in
 * through the game's own settings file, so the game must read it at startup for the silent case to
 * pass. Sink and temporary folder belong to the test instance, and xunit builds a new one for each
 * case.
 */
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Tests;

/// <summary>With a sound device the music is really heard, and only while sound is on.</summary>
public class SoundHeardTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly PulseNullSink pulse = new();
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-sound-").FullName;

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    public void The_music_plays_on_the_sound_device_only_while_sound_is_on(int? stored, bool heard)
    {
        var data = Path.Combine(dir, "data" + stored);
        // With null nothing is written, so the game runs on its own default; the block also closes
        // the store before the game opens that file.
        if (stored is { } v)
        {
            using var store = SettingsStore.Open(Path.Combine(data, PathrovoGame.Files.SettingsFile));
            store.SetInt(ProgressKeys.SoundSettings, v);
        }
        using var game = new RunningGame(data, new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name, ["XDG_RUNTIME_DIR"] = pulse.RuntimeDir, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache"),
        }, "--frames", "360");
        game.WaitForLog("Window ready");
        // Heard over the whole run, however slowly a loaded machine draws its frames.
        var recording = pulse.Record();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end after its frames");
        var loudness = recording.StopAndMeasure();
        if (heard) Assert.True(loudness > 100, $"the music was not heard (RMS {loudness:F0})");
        else Assert.True(loudness < 5, $"sound is off but the device played (RMS {loudness:F0})");
    }

    public void Dispose()
    {
        pulse.Dispose();
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
