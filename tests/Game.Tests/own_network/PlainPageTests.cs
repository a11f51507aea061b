/*
 * Checks the page that is drawn when no browser engine is installed. The test installs web views
 * that carry only the reason the engine is missing, asks the own network for two interstitials in
 * a row, and steps the loop until the log reports the second as loaded. It then gathers the drawn
 * texts with the tree walk in TextsOf and clicks the page's button, which must pass the address to
 * the outside browser.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.WebView;

namespace Pathrovo.Game.Tests.OwnNetwork;

public class PlainPageTests
{
    [Fact]
    public void Without_a_browser_engine_a_page_shows_its_title_and_address_and_opens_in_the_browser()
    {
        using var rig = new OwnNetworkRig();
        using var server = new CatalogueAnswer("<html><head><title>Orbilo &amp; friends</title></head></html>");
        PlatformServices.Current.InstallWebViews(new PlainWebViews("libwebkit2gtk-4.1.so.0 not found"));
        rig.Adapter.mostrarInterstitial(0);
        rig.Adapter.mostrarInterstitial(1);
        // The second page's own line: the first may load and say so before the second replaces it.
        Assert.True(rig.StepUntilDone(() =>
        {
            lock (rig.Logged)
                return rig.Logged.Any(l => l.StartsWith("aaa ZaNuestraController-387: CallOnLoaded[https://pages.test/publi/htmls/defaultInterAndroid.html", StringComparison.Ordinal)
                    && l.Contains("id_ubicacion=inter-2", StringComparison.Ordinal));
        }));
        rig.Loop.Step(2);

        var pages = GameObject.FindGameObjectsWithTag("Untagged").Where(g => g.name == "PlainWebPage").ToArray();
        // Two interstitials were asked for, so finding a single page proves that the second took
        // the place of the first.
        var page = Assert.Single(pages);
        var texts = page.GetComponentsInChildrenTexts();
        Assert.Contains("Orbilo & friends", texts);
        Assert.Contains(texts, t => t.StartsWith("https://pages.test/publi/htmls/default", StringComparison.Ordinal) && t.EndsWith('…'));
        Assert.Single(rig.Logged, l => l.Contains("libwebkit2gtk-4.1.so.0 not found", StringComparison.Ordinal));

        // The button is found by position, as the third child of the page's first child, so
        // reordering the page's children breaks this lookup.
        var open = page.transform.GetChild(0).GetChild(2).gameObject.GetComponent<Button>()!;
        rig.Loop.Click(open);
        var opened = Assert.Single(rig.Outside.Opened);
        Assert.StartsWith("https://pages.test/publi/htmls/defaultInterAndroid.html?enviar_eventos=true", opened);
        Assert.Contains("id_ubicacion=inter-2", opened);
        Assert.True(rig.LayerShown(0));
    }
}

static class TextsOf
{
    public static List<string> GetComponentsInChildrenTexts(this GameObject go)
    {
        // Walks depth first and adds a parent's text before its children's, starting with the
        // object itself.
        var found = new List<string>();
        void Walk(Transform t)
        {
            if (t.gameObject.GetComponent<Text>() is { } text) found.Add(text.text);
            foreach (var c in t.Children) Walk(c);
        }
        Walk(go.transform);
        return found;
    }
}
