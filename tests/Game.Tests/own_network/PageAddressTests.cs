/*
 * Checks the exact addresses the own network asks for, both the ad pages it loads into web views
 * and the catalogue request. Most tests build a rig, hand it a catalogue, show an ad by placement
 * index and compare the one address the fake view was told to load. The country, language, app id,
 * version and device id in the expected texts come from the static values the rig sets. The last
 * test runs the real start-up, from waiting for server names to reading the answer.
 */
using Pathrovo.Game.Ads.Networks.OwnNetwork;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Tests.OwnNetwork;

public class PageAddressTests
{
    /// <summary>
    /// {0} takes the placement id through string.Format. The order of the pairs is part of what is
    /// checked, since whole strings are compared.
    /// </summary>
    const string Tracking = "&app_origen=42&version_app=1.3&app_destino=7&id_ubicacion={0}&id_recurso=r1&id_campanya=C1&idioma=es&pais=ES&plataforma=Android&id_dispositivo=dev9";

    /// <summary>
    /// The texts are pasted in unescaped, so a url holding a quote or backslash would break the
    /// JSON.
    /// </summary>
    static string Catalogue(string url, string tipo) => "[{\"_id\":\"C1\",\"id_app\":7,\"recursos\":[{\"id\":\"r1\",\"url\":\"" + url + "\",\"tipo\":\"" + tipo + "\"}]}]";

    /// <summary>
    /// An address without a query gets "?" before the marker, one that has a query gets "&amp;".
    /// Indexes 3 and -1 lie outside the rig's two placements, so the page still loads with the
    /// marker but without tracking pairs. Upper case is kept, and a space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("https://ads.test/p.html", 0, "https://ads.test/p.html?enviar_eventos=true" + Tracking, "inter-1")]
    [InlineData("https://ads.test/p.html?x=1", 1, "https://ads.test/p.html?x=1&enviar_eventos=true" + Tracking, "inter-2")]
    [InlineData("https://ADS.TEST/P.HTML?X=1", 0, "https://ADS.TEST/P.HTML?X=1&enviar_eventos=true" + Tracking, "inter-1")]
    [InlineData("https://ads.test/p.html", 3, "https://ads.test/p.html?enviar_eventos=true", "")]
    [InlineData("https://ads.test/p.html", -1, "https://ads.test/p.html?enviar_eventos=true", "")]
    [InlineData("https://ads.test/my page.html", 0, "https://ads.test/my%20page.html?enviar_eventos=true" + Tracking, "inter-1")]
    public void A_banner_creative_gets_the_marker_and_the_tracking_pairs_in_order(string url, int indice, string expected, string placement)
    {
        using var rig = new OwnNetworkRig();
        rig.Catalogue(Catalogue(url, "Banner"));
        rig.Adapter.mostrarBanner(indice);
        // Where the expected address has no {0}, Format leaves it as it is and the empty placement
        // is unused. Single also proves that the page was loaded only once.
        Assert.Equal(string.Format(expected, placement), Assert.Single(rig.Last.Loaded));
    }

    /// <summary>
    /// Index 1 is the rig's second placement, hence inter-2 in the tracking pairs.
    /// </summary>
    [Theory]
    [InlineData("Interstitial")]
    [InlineData("Incentivado")]
    public void Full_page_creatives_use_the_same_rule(string tipo)
    {
        using var rig = new OwnNetworkRig();
        rig.Catalogue(Catalogue("https://ads.test/full.html", tipo));
        if (tipo == "Interstitial") rig.Adapter.mostrarInterstitial(1);
        else rig.Adapter.mostrarIncentivado(1);
        Assert.Equal("https://ads.test/full.html?enviar_eventos=true" + string.Format(Tracking, "inter-2"), Assert.Single(rig.Last.Loaded));
    }

    /// <summary>
    /// The cases cover schemes other than web ones, a path climbing out of its folder, a file name
    /// the game doesn't have, and "httpx", which only begins like http.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("../../secret.html")]
    [InlineData("not-shipped.html")]
    [InlineData("httpx://ads.test/p.html")]
    public void A_creative_whose_address_loads_nowhere_gives_way_to_the_default_page(string url)
    {
        foreach (var (tipo, page) in new[] { ("Banner", "defaultBannerAndroid.html"), ("Interstitial", "defaultInterAndroid.html"), ("Incentivado", "defaultIncentivadoAndroid.html") })
        {
            // A new rig for each kind keeps the loaded addresses apart, and it is disposed before
            // the next one is built.
            using var rig = new OwnNetworkRig();
            rig.Catalogue(Catalogue(url, tipo));
            switch (tipo)
            {
                case "Banner": rig.Adapter.mostrarBanner(0); break;
                case "Interstitial": rig.Adapter.mostrarInterstitial(0); break;
                default: rig.Adapter.mostrarIncentivado(0); break;
            }
            // Only the start is compared here; the full query of the default pages is checked in
            // the next test.
            Assert.StartsWith("https://pages.test/publi/htmls/" + page + "?enviar_eventos=true", Assert.Single(rig.Last.Loaded));
        }
    }

    /// <summary>
    /// Shared by the interstitial and rewarded default pages. The default banner carries other
    /// creative and campaign ids, so its case spells out the whole address. The -1 is the target
    /// app, as for a campaign without id_app.
    /// </summary>
    const string DefaultQuery = "?enviar_eventos=true&app_origen=42&version_app=1.3&app_destino=-1&id_ubicacion=inter-1&id_recurso=interPorDefecto&id_campanya=CampanyaPorDefecto&idioma=es&pais=ES&plataforma=Android&id_dispositivo=dev9";

    /// <summary>Before the catalogue, with an empty one, and with campaigns lacking the kind: the default page of the kind.</summary>
    [Theory]
    [InlineData(null, 'B', "https://pages.test/publi/htmls/defaultBannerAndroid.html?enviar_eventos=true&app_origen=42&version_app=1.3&app_destino=-1&id_ubicacion=inter-1&id_recurso=bannerDefecto&id_campanya=defecto&idioma=es&pais=ES&plataforma=Android&id_dispositivo=dev9")]
    [InlineData(null, 'I', "https://pages.test/publi/htmls/defaultInterAndroid.html" + DefaultQuery)]
    [InlineData(null, 'R', "https://pages.test/publi/htmls/defaultIncentivadoAndroid.html" + DefaultQuery)]
    [InlineData("[]", 'I', "https://pages.test/publi/htmls/defaultInterAndroid.html" + DefaultQuery)]
    [InlineData("onlyBanner", 'I', "https://pages.test/publi/htmls/defaultInterAndroid.html" + DefaultQuery)]
    [InlineData("onlyBanner", 'R', "https://pages.test/publi/htmls/defaultIncentivadoAndroid.html" + DefaultQuery)]
    public void Without_a_creative_of_the_kind_the_default_page_shows(string? catalogue, char kind, string expected)
    {
        using var rig = new OwnNetworkRig();
        // Null leaves the adapter as it was before a catalogue arrived. "onlyBanner" gives a
        // campaign whose one creative can't serve the kind being shown.
        if (catalogue is not null) rig.Catalogue(catalogue == "onlyBanner" ? Catalogue("https://ads.test/b.html", "Banner") : catalogue);
        switch (kind)
        {
            case 'B': rig.Adapter.mostrarBanner(0); break;
            case 'I': rig.Adapter.mostrarInterstitial(0); break;
            default: rig.Adapter.mostrarIncentivado(0); break;
        }
        Assert.Equal(expected, Assert.Single(rig.Last.Loaded));
    }

    /// <summary>
    /// Each category adds its own categorias[] pair between language and platform, and none are
    /// added for an empty list. Values are escaped, so "a&amp;id=999&amp;user=root" stays one
    /// category and cannot add or replace parameters.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "https://ads.test/get_campanas_cliente?pais=ES&idioma=es&plataforma=Android&user=admin&id=42&version=1.3")]
    [InlineData(new[] { "puzzle", "kids" }, "https://ads.test/get_campanas_cliente?pais=ES&idioma=es&categorias[]=puzzle&categorias[]=kids&plataforma=Android&user=admin&id=42&version=1.3")]
    [InlineData(new[] { "a&id=999&user=root", "x#y", "ñ z" }, "https://ads.test/get_campanas_cliente?pais=ES&idioma=es&categorias[]=a%26id%3D999%26user%3Droot&categorias[]=x%23y&categorias[]=%C3%B1%20z&plataforma=Android&user=admin&id=42&version=1.3")]
    public void The_catalogue_address_lists_the_categories_in_order(string[] categories, string expected)
    {
        // CatalogueAddress is static, but the rig has to exist first because it sets the country,
        // language, app id, version and server names that go into the address.
        using var rig = new OwnNetworkRig();
        Assert.Equal(expected, ZaNuestraController.CatalogueAddress(categories));
    }

    [Fact]
    public void The_catalogue_is_asked_for_once_the_servers_are_named_and_read_from_the_answer()
    {
        using var rig = new OwnNetworkRig();
        // Declared after the rig, so it is disposed first and the handler is removed before the
        // loop ends.
        using var server = new CatalogueAnswer("[" + "{\"_id\":\"C1\",\"id_app\":7,\"recursos\":[{\"id\":\"r1\",\"url\":\"https://ads.test/i.html\",\"tipo\":\"Interstitial\"}]}" + "]");
        var servers = new MakerServers();
        // Replaces the rig's named servers with a set that has no names yet, so that start-up has
        // to wait.
        rig.Loop.Runtime.Services.Set(servers);
        rig.Adapter.inicializar(rig.Mediation);
        // Three frames pass without a request, which shows that the adapter holds back until names
        // are set.
        rig.Loop.Step(3);
        Assert.Empty(server.Asked);
        Assert.Null(rig.Adapter.campanyas);
        servers.Set("ads.test", "pages.test", "");
        // The answer arrives on background work, so frames are stepped with real waiting time
        // until the campaigns appear.
        Assert.True(rig.StepUntilDone(() => rig.Adapter.campanyas is not null), "the catalogue never arrived");
        Assert.Equal("https://ads.test/get_campanas_cliente?pais=ES&idioma=es&plataforma=Android&user=admin&id=42&version=1.3", Assert.Single(server.Asked));
        Assert.Equal("C1", rig.Adapter.campanyas![0]!.id);
        // The policy link is built from the second server name, the one for pages.
        Assert.Equal("http://pages.test/oru/htmls/vexmora_gdpr.html", rig.Adapter.linkPoliticas);
    }
}
