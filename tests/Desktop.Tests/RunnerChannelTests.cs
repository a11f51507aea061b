using System.Diagnostics;
using System.Text.Json;

namespace Pathrovo.Desktop.Tests;

/// <summary>What this test process writes to its runner: whole messages only, whatever native code the tests call.</summary>
public class RunnerChannelTests
{
    [Fact]
    public async Task Baking_a_font_in_the_test_process_sends_the_runner_only_its_messages()
    {
        // The font test calls raylib in this process; run it alone, as the runner does, and read the channel.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[typeof(RunnerChannelTests).Assembly.Location, "-automated", "-class", typeof(BakedFontTests).FullName!])
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var bound = new CancellationTokenSource(Eventually.Bound))
            await p.WaitForExitAsync(bound.Token);
        var lines = (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        var notMessages = lines.Where(l => !IsMessage(l)).ToList();
        Assert.True(notMessages.Count == 0, "lines that are not runner messages:\n" + string.Join("\n", notMessages.Take(5)));
        var facts = typeof(BakedFontTests).GetMethods().Count(m => m.IsDefined(typeof(FactAttribute), inherit: false));
        Assert.Equal(facts, lines.Count(l => l.StartsWith("{\"$type\":\"test-passed\"", StringComparison.Ordinal)));
        Assert.True(p.ExitCode == 0, await stderr);
    }

    static bool IsMessage(string line)
    {
        try
        {
            using var json = JsonDocument.Parse(line);
            return json.RootElement.TryGetProperty("$type", out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
