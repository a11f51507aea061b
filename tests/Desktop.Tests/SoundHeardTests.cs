using System.Diagnostics;
using Pathrovo.Engine;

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
        if (stored is { } v)
        {
            using var store = SettingsStore.Open(Path.Combine(data, "settings.db"));
            store.SetInt("SoundSettings", v);
        }
        using var game = Process.Start(new ProcessStartInfo("dotnet", [GameProcess.Dll, "--data-dir", data, "--frames", "360"])
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display.Name, ["XDG_RUNTIME_DIR"] = pulse.RuntimeDir, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") },
        })!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            WaitForHome(data);
            var loudness = pulse.RecordLoudness(TimeSpan.FromSeconds(1.5));
            if (heard) Assert.True(loudness > 100, $"the music was not heard (RMS {loudness:F0})");
            else Assert.True(loudness < 5, $"sound is off but the device played (RMS {loudness:F0})");
        }
        finally
        {
            if (!game.WaitForExit(TimeSpan.FromSeconds(30))) game.Kill();
        }
    }

    static void WaitForHome(string data)
    {
        var log = Path.Combine(data, "pathrovo.log");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(log) && new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)).ReadToEnd().Contains("rewardsCount")))
        {
            Assert.True(DateTime.UtcNow < deadline, "the game never reached its home screen");
            Thread.Sleep(50);
        }
        Thread.Sleep(300);
    }

    public void Dispose()
    {
        pulse.Dispose();
        Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
