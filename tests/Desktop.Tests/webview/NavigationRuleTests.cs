/*
 * Checks, one table row at a time, how NavigationRule.Decide sorts a requested address into Load,
 * Leave or Block, without opening a browser. A row gives the target, the address of the page now
 * open (null for none), whether a new window is wanted and whether a link was followed. The answer
 * depends on the combination, so rows repeat a target with one flag changed.
 */
using Pathrovo.WebView;

namespace Pathrovo.Desktop.Tests.WebView;

public class NavigationRuleTests
{
    /// <summary>
    /// A local page has to sit directly in this folder: vexmora.html loads, while sub/x.html and
    /// ../settings.db are blocked although both start with the same prefix.
    /// </summary>
    const string Pages = "/data/pages";
    /// <summary>
    /// The port counts as part of the site: a followed link to port 4000 loads, one to 4001 leaves.
    /// </summary>
    const string Ad = "https://127.0.0.1:4000/publi/apps/12/interstitial.html?enviar_eventos=true";

    [Theory]
    // The page itself, its redirects and its own links load inside.
    [InlineData("https://127.0.0.1:4000/publi/apps/12/interstitial.html", null, false, false, Navigation.Load)]
    [InlineData("http://pages.test/ad.html", Ad, false, false, Navigation.Load)]
    [InlineData("https://127.0.0.1:4000/publi/apps/12/more.html", Ad, false, true, Navigation.Load)]
    [InlineData("about:blank", Ad, false, false, Navigation.Load)]
    [InlineData("file:///data/pages/vexmora.html", null, false, false, Navigation.Load)]
    // A link the player follows to another site, a new window, a store address: the system's handler.
    [InlineData("https://play.google.com/store/apps/details?id=x", Ad, false, true, Navigation.Leave)]
    [InlineData("https://127.0.0.1:4001/other.html", Ad, false, true, Navigation.Leave)]
    [InlineData("https://127.0.0.1:4000/publi/apps/12/more.html", Ad, true, true, Navigation.Leave)]
    [InlineData("market://details?id=com.plomvik.orbilo", Ad, false, true, Navigation.Leave)]
    [InlineData("mailto:hello@example.org", Ad, false, false, Navigation.Leave)]
    [InlineData("https://example.org/", "file:///data/pages/vexmora.html", false, true, Navigation.Leave)]
    // Files elsewhere, data and script addresses: nowhere.
    [InlineData("file:///etc/passwd", Ad, false, false, Navigation.Block)]
    [InlineData("file:///data/pages/../settings.db", null, false, false, Navigation.Block)]
    [InlineData("file:///data/pages/sub/x.html", null, false, false, Navigation.Block)]
    [InlineData("file:///data/pages/vexmora.html", Ad, true, true, Navigation.Block)]
    [InlineData("data:text/html,<b>x</b>", Ad, false, false, Navigation.Block)]
    [InlineData("javascript:alert(1)", Ad, false, true, Navigation.Block)]
    [InlineData("about:blank", Ad, true, false, Navigation.Block)]
    [InlineData("not an address", Ad, false, true, Navigation.Block)]
    public void An_ad_page_stays_on_its_site_and_hands_the_rest_to_the_system(string target, string? current, bool newWindow, bool followedLink, Navigation expected)
    {
        // The target goes in exactly as the row spells it, so the ".." reaches the rule
        // unresolved.
        Assert.Equal(expected, NavigationRule.Decide(target, current, newWindow, followedLink, Pages));
    }
}
