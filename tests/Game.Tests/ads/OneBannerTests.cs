/*
 * Tests that a banner replaced while it is still loading neither appears later nor moves the
 * waterfall on. Each test gives the first network a slow load and the others fast ones, starts a
 * banner on placement 0, and forces a step to the next network before the slow load ends. It then
 * runs past the slow load and counts banners per network on the ad screen.
 */
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

/// <summary>At most one mediation banner on screen, whatever moves the banner waterfall while a banner still loads.</summary>
public class OneBannerTests
{
    /// <summary>
    /// The names the ad screen counts by, which differ from the keys used in orders and simulator
    /// settings: "Audience Network" here is "Facebook" there.
    /// </summary>
    static readonly string[] Networks = ["AdMob", "Audience Network", "Unity Ads"];

    /// <summary>
    /// The order becomes the only banner entry, so placement 0 is the one to ask for.
    /// </summary>
    static AdsGame Start(string order, Func<string, NetworkSimulationConfig, NetworkSimulationConfig> tweak)
    {
        var settings = MediationSettings.Shipped with { OrdenPorDefectoBanners = [order], EscenasConBanners = "" };
        var game = new AdsGame(AdsGame.Config(tweak: tweak), mediation: settings);
        game.Mediation().inicializarControladoresRedes();
        return game;
    }

    static int Shown(AdsGame game) => Networks.Sum(game.Screen.BannersShown);

    [Fact]
    public void A_Unity_error_while_the_AdMob_banner_loads_leaves_one_banner_on_screen()
    {
        // AdMob's banner takes 2 s; Unity's interstitial load fails after 0.5 s and moves the banner waterfall on.
        using var game = Start("Admob-Facebook", (key, c) => key switch
        {
            "Admob" => c with { LatencyMin = 2, LatencyMax = 2 },
            "Unity" => c with { LoadErrorRate = 1, LatencyMin = 0.5, LatencyMax = 0.5 },
            _ => c with { LatencyMin = 0.2, LatencyMax = 0.2 },
        });
        game.Mediation().cargarBanner(0);
        // By 1 s Unity's error has come at 0.5 s and Facebook's banner has loaded 0.2 s after it,
        // while AdMob's still has about a second to go.
        game.Run(1);
        Assert.Equal(1, game.Count("aaa: Inter UnityAds-> OnUnityAdsDidError event received: "));
        Assert.Equal(1, game.Screen.BannersShown("Audience Network"));
        // Runs well past AdMob's 2 s, so its late banner has had its chance to appear.
        game.Run(3);
        Assert.Equal(1, Shown(game));
        Assert.Equal(0, game.Screen.BannersShown("AdMob"));
    }

    [Theory]
    [InlineData("Admob", "AdMob")]
    [InlineData("Unity", "Unity Ads")]
    [InlineData("Facebook", "Audience Network")]
    public void A_banner_superseded_while_it_loads_never_shows(string first, string firstName)
    {
        // The second network must differ from the first, so Facebook is paired with AdMob and the
        // others with Facebook.
        var second = first == "Facebook" ? "Admob" : "Facebook";
        var secondName = first == "Facebook" ? "AdMob" : "Audience Network";
        using var game = Start(first + "-" + second, (key, c) => key == first ? c with { LatencyMin = 2, LatencyMax = 2 } : c with { LatencyMin = 0.2, LatencyMax = 0.2 });
        game.Run(0.5);
        game.Mediation().cargarBanner(0);
        // Far short of the 2 s latency, so the first banner is certainly still loading when it is
        // superseded.
        game.Run(0.1);
        // A stray next-network call, as a late failure of any origin makes.
        game.Mediation().cargarSiguienteBanner(0);
        game.Run(3);
        Assert.Equal(1, game.Screen.BannersShown(secondName));
        Assert.Equal(0, game.Screen.BannersShown(firstName));
    }

    [Fact]
    public void A_failure_of_a_superseded_AdMob_banner_moves_nothing()
    {
        // AdMob ends without fill after 2 s, when Facebook has long taken its place. Unity is
        // third in the order so that a wrongly counted failure would have somewhere to go.
        using var game = Start("Admob-Facebook-Unity", (key, c) => key == "Admob" ? c with { FillRate = 0, LatencyMin = 2, LatencyMax = 2 } : c with { LatencyMin = 0.2, LatencyMax = 0.2 });
        game.Run(0.5);
        game.Mediation().cargarBanner(0);
        game.Run(0.1);
        game.Mediation().cargarSiguienteBanner(0);
        game.Run(3);
        Assert.Equal(1, game.Screen.BannersShown("Audience Network"));
        Assert.Equal(0, game.Count("aaa11: Lanzando Banner Unity"));
        // The index stands at 2 after two steps, one past Facebook's position 1. A third step,
        // caused by the late failure, would have made it 3.
        Assert.Equal(1, PubliController.indicesCascadaBanner[0] - 1);
    }
}
