using System.Numerics;
using Pathrovo.Desktop.Tests.WebView;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// The game as the README's first command publishes it (compiled ahead of time where clang is installed, as in CI):
/// trimming or a missing native library would break only this build, which no other test runs.
/// </summary>
[Collection(Publishing.Name)]
public class PublishedGameTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-published-").FullName;

    [Fact]
    public void The_published_game_speaks_Spanish_starts_its_servers_registers_reads_its_ads_and_opens_a_campaign_page_without_an_error()
    {
        var output = Path.Combine(dir, "out");
        Windows.Publish.Project("src/Desktop", output);
        // The other networks never fill, so "More games" reaches the own network's page in the browser program.
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, AdSimulatorConfig.FileName), OwnNetworkWindowTests.NoFill);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };
        // Outside the Union, so no consent question covers the menu; Spanish, so the texts come from their own resources.
        using var game = new RunningGame([Path.Combine(output, "Pathrovo")], data, environment, "--lang", "es_MX");
        game.WaitForLog("On-screen texts: español");
        game.WaitForLog("instalación registrada");
        game.WaitForLog("PubliController: configuration read, 5 placements");
        game.WaitForLog("ZaNuestraController: campaign catalogue of ");
        Assert.Contains("Maker's servers on 127.0.0.1:", game.LogText);
        // More games: the third of the four buttons shown outside the Union.
        game.Window(display.Name).Click(new Vector2(319, 795));
        game.WaitForLog("Web view: browser process ");
        Assert.DoesNotContain(" Error ", game.LogText);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
