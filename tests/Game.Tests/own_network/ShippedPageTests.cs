/*
 * Checks which addresses the own network opens from the folder of shipped pages. Each case fills a
 * temporary folder with two pages and a script, points the controller at it and opens one address.
 * An accepted page must be copied to the persistent data folder and loaded from there with its
 * query; for a refused one nothing may load.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Networks.OwnNetwork;

namespace Pathrovo.Game.Tests.OwnNetwork;

public class ShippedPageTests
{
    [Theory]
    [InlineData("vexmora.html", true)]
    [InlineData("my page.html", true)]
    [InlineData("../vexmora.html", false)]
    [InlineData("pages/vexmora.html", false)]
    [InlineData("..\\vexmora.html", false)]
    [InlineData("..", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData("missing.html", false)]
    // A campaign creative's tracking query goes to the page, not into the file's name.
    [InlineData("vexmora.html?enviar_eventos=true&app_origen=42&idioma=es", true)]
    [InlineData("my page.html?enviar_eventos=true&pais=ES", true)]
    [InlineData("../vexmora.html?enviar_eventos=true", false)]
    [InlineData("missing.html?enviar_eventos=true", false)]
    public void Only_a_plain_name_of_a_shipped_page_loads_from_the_data_folder(string address, bool loads)
    {
        using var rig = new OwnNetworkRig();
        var shipped = Directory.CreateTempSubdirectory("pathrovo-shipped-").FullName;
        File.WriteAllText(Path.Combine(shipped, "vexmora.html"), "<title>V</title>");
        File.WriteAllText(Path.Combine(shipped, "vexmora.js"), "1");
        File.WriteAllText(Path.Combine(shipped, "my page.html"), "<title>M</title>");
        ZaNuestraController.ShippedPagesFolder = shipped;
        try
        {
            // Only the part before the first question mark names the file; the rest, question mark
            // included, must reach the loaded address unchanged.
            var name = address.Split('?')[0];
            var query = address[name.Length..];
            rig.Adapter.mostrarURL(address);
            // A refusal gives no signal to wait for, so those cases just run for 0.3 seconds and
            // then check that nothing has loaded.
            rig.StepUntilDone(() => rig.Last.Loaded.Count > 0, loads ? null : TimeSpan.FromSeconds(0.3));
            // Used only when the page loads: for a rooted name such as /etc/passwd, Path.Combine
            // drops the folders before it.
            var copy = Path.Combine(Application.persistentDataPath, "pages", name);
            if (loads)
            {
                Assert.Equal(("file://" + copy + query).Replace(" ", "%20"), Assert.Single(rig.Last.Loaded));
                Assert.Equal(File.ReadAllText(Path.Combine(shipped, name)), File.ReadAllText(copy));
            }
            else
            {
                Assert.Empty(rig.Last.Loaded);
            }
            // The script of the same name travels with its page, so it must be there after
            // vexmora.html and absent after my page.html or a refusal.
            Assert.Equal(name == "vexmora.html", File.Exists(Path.Combine(Application.persistentDataPath, "pages", "vexmora.js")));
        }
        finally
        {
            Directory.Delete(shipped, recursive: true);
        }
    }

    [Fact]
    public void The_game_ships_its_local_page()
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "pages", "vexmora.html")));
    }
}
