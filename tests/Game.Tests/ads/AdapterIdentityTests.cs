/*
 * Checks the names each adapter gives for its network and the policy link it has after
 * inicializar, using the adapters held by the mediation's controller.
 */
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.AdMob;
using Pathrovo.Game.Ads.Networks.AudienceNetwork;
using Pathrovo.Game.Ads.Networks.UnityAds;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Tests.Ads;

public class AdapterIdentityTests
{
    [Theory]
    [InlineData(typeof(ZaAdmobController), "Admob", "Google Admob", "admob_gdpr")]
    [InlineData(typeof(ZaFacebookController), "Facebook", "Facebook Audience Network", "facebook_gdpr")]
    [InlineData(typeof(ZaUnityAdsController), "Unity", "Unity Ads", "unity_gdpr")]
    public void Each_adapter_names_its_network_and_its_policy_page_on_the_pages_host_once_known(Type type, string red, string name, string page)
    {
        using var game = new AdsGame(AdsGame.Config());
        // Matched by exact type; an entry without an adapter gives null and is passed over.
        var adapter = PubliController.publiController!.controladoresRedes.Select(go => go.GetComponent<ZaControladorRedParent>()).Single(a => a?.GetType() == type)!;
        Assert.Equal(red, adapter.red);
        Assert.Equal(name, adapter.nombrePublico);
        MakerServers.Current.Set("ads.test:8080", "pages.test:8081", "http://analytics.test");
        adapter.inicializar(game.Mediation());
        Assert.Equal("http://pages.test:8081/oru/htmls/" + page + ".html", adapter.linkPoliticas);
    }
}
