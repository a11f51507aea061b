using System.Text.RegularExpressions;
using Pathrovo.Game;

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
        for (var run = 0; run < 20; run++)
        {
            var data = Path.Combine(dir, $"run{run}");
            string log;
            using (var first = new RunningGame(data, environment, "--lang", "en"))
            using (var second = new RunningGame(data, environment, "--lang", "en"))
            {
                var deadline = DateTime.UtcNow.AddSeconds(30);
                while (first.LogCount("Window ready") < 2)
                {
                    Assert.True(DateTime.UtcNow < deadline, $"run {run}: both windows never got ready; log:\n{first.LogText}");
                    Thread.Sleep(20);
                }
                log = first.LogText;
            }

            var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var broken = lines.Where(l => !WholeLine().IsMatch(l) || Stamp().Matches(l).Count != 1).ToList();
            Assert.True(broken.Count == 0, $"run {run}: lines not whole:\n{string.Join('\n', broken)}\nlog:\n{log}");
            Assert.True(lines.Count(l => l.Contains(Warning, StringComparison.Ordinal)) == 1, $"run {run}: expected one '{Warning}' line:\n{log}");
            Assert.Equal(2, lines.Count(l => l.EndsWith("Scene loaded: " + SceneNames.Home, StringComparison.Ordinal)));
        }
    }
}
