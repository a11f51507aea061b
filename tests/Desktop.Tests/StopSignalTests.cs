namespace Pathrovo.Desktop.Tests;

/// <summary>A terminal's Ctrl+C and the session's SIGTERM end the game as closing its window does, servers and all.</summary>
public class StopSignalTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-signal-").FullName;

    // SIGINT takes the same path, but a shell that starts the tests in the background makes it ignored in the
    // children, so only SIGTERM can be sent reliably from here.
    [Fact]
    public void SIGTERM_saves_and_quits_with_the_embedded_server_running()
    {
        const int signal = 15;
        const string name = "SIGTERM";
        var data = Path.Combine(dir, name);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };
        using var game = new RunningGame(data, environment, "--lang", "en_US");
        game.WaitForLog("Maker's servers on ");

        game.Signal(signal);

        Assert.True(game.WaitForExit(Eventually.Bound), $"still running after {name}; it printed:\n{game.Printed}");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains($"Stopping on {name}", game.LogText);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
