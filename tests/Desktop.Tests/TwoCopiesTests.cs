using System.Text.RegularExpressions;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Tests;

/// <summary>Two copies of the game started together on one data folder share its log.</summary>
[Collection(StoreProcesses.Name)]
public partial class TwoCopiesTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    const string Warning = "Another Pathrovo is running";
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-twocopies-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (Debug|Warning|Error) +\S.*$")]
    private static partial Regex WholeLine();

    [GeneratedRegex(@"\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}")]
    private static partial Regex Stamp();

    [Fact]
    public void Both_copies_keep_every_line_whole_and_the_second_one_warns()
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };
        var refused = 0;
        for (var run = 0; run < 20; run++)
        {
            var data = Path.Combine(dir, $"run{run}-{refused}");
            if (StartTogether(() => new RunningGame(data, environment, "--lang", "en"), run) is not { } log)
            {
                // Xvfb now and then turns away one of two clients connecting at the same instant; the game then
                // says so and exits, which is not what this test is about. Start the pair again.
                Assert.True(++refused <= 5, $"the display refused a copy {refused} times");
                run--;
                continue;
            }
            AssertShared(log, run);
        }
    }

    /// <summary>Every line of the log whole, one copy warned of the other, and both at home.</summary>
    internal static void AssertShared(string log, int run)
    {
        var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var broken = lines.Where(l => !WholeLine().IsMatch(l) || Stamp().Matches(l).Count != 1).ToList();
        Assert.True(broken.Count == 0, $"run {run}: lines not whole:\n{string.Join('\n', broken)}\nlog:\n{log}");
        Assert.True(lines.Count(l => l.Contains(Warning, StringComparison.Ordinal)) == 1, $"run {run}: expected one '{Warning}' line:\n{log}");
        Assert.Equal(2, lines.Count(l => l.EndsWith("Scene loaded: " + SceneNames.Home, StringComparison.Ordinal)));
    }

    /// <summary>The shared log once both windows are up; null when the display turned one copy away.</summary>
    internal static string? StartTogether(Func<RunningGame> start, int run)
    {
        using var first = start();
        using var second = start();
        var copies = (RunningGame[])[first, second];
        Eventually.True(() => first.LogCount("Window ready") >= 2 || copies.Any(c => c.WaitForExit(TimeSpan.Zero)),
            () => $"run {run}: both windows never got ready; log:\n{first.LogText}\nfirst printed:\n{first.Printed}\nsecond printed:\n{second.Printed}");
        if (first.LogCount("Window ready") >= 2) return first.LogText;
        var ended = copies.First(c => c.WaitForExit(TimeSpan.Zero));
        // The game's own check, or raylib's when the refusal comes a moment later.
        if (ended.Printed.Contains("cannot connect to the display", StringComparison.Ordinal)
            || ended.Printed.Contains("Failed to open display", StringComparison.Ordinal)) return null;
        Assert.Fail($"run {run}: a copy ended before its window was ready; it printed:\n{ended.Printed}");
        return null;
    }
}
