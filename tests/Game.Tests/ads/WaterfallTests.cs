/*
 * Tests how the mediation walks its network orders for interstitials, banners and rewarded videos,
 * with the real adapters on simulated networks. Start sets which networks fill, fixes an order for
 * each placement, initialises all networks and waits for the first loads to end. Each test then
 * asks for a placement and checks which network's ad is on screen, with log lines showing the
 * steps on the way.
 */
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

/// <summary>The real mediation over the real adapters and their stand-ins.</summary>
public class WaterfallTests
{
    /// <summary>
    /// The numbers are fill rates, 1 for an ad each time and 0 for none. Load errors apply to Unity
    /// alone.
    /// </summary>
    static AdsGame Start(double admob, double facebook, double unity, double unityErrors = 0)
    {
        // Must hold every key in AdSimulatorConfig.NetworkKeys, spelled exactly alike, because the
        // lookup in the next statement throws on a missing one.
        var fills = new Dictionary<string, double> { ["Admob"] = admob, ["Facebook"] = facebook, ["Unity"] = unity };
        var config = AdsGame.Config(tweak: (key, c) => c with { FillRate = fills[key], LoadErrorRate = key == "Unity" ? unityErrors : 0 });
        // An entry's position is its placement number: banner placement 0 is Admob-Facebook and 2
        // is Admob-Unity; rewarded placement 0 is Unity-Facebook and 1 is Admob-Facebook.
        var settings = MediationSettings.Shipped with
        {
            OrdenPorDefectoBanners = ["Admob-Facebook", "Admob", "Admob-Unity"],
            OrdenPorDefectoInters = ["Admob-Facebook-Unity"],
            OrdenPorDefectoIncentivados = ["Unity-Facebook", "Admob-Facebook"],
            EscenasConBanners = "",
        };
        var game = new AdsGame(config, mediation: settings);
        var controller = game.Mediation();
        controller.inicializarControladoresRedes();
        // Past the one-second latency, so the loads started by initialising have ended before a
        // test begins.
        game.Run(1.5);
        return game;
    }

    [Theory]
    [InlineData(1, 0, 0, "AdMob")]
    [InlineData(0, 1, 0, "Audience Network")]
    [InlineData(0, 0, 1, "Unity Ads")]
    [InlineData(1, 1, 1, "AdMob")]
    [InlineData(0, 0, 0, null)]
    public void An_interstitial_comes_from_the_first_network_in_the_order_that_has_one_loaded(double admob, double facebook, double unity, string? shown)
    {
        using var game = Start(admob, facebook, unity);
        PubliController.cargarInter(0);
        game.Run(0.2);
        Assert.Equal(shown, game.Screen.Current?.Network);
        // The end-of-waterfall line appears only when no network in the order had an ad.
        Assert.Equal(shown is null ? 1 : 0, game.Count("La cascada ha terminado sin poder cargar ningún inter"));
        if (shown is not null) Assert.Contains(game.Events, e => e.StartsWith("opened:", StringComparison.Ordinal));
    }

    [Fact]
    public void Banner_failures_move_on_the_placement_of_the_latest_request()
    {
        using var game = Start(admob: 0, facebook: 1, unity: 1);
        game.Mediation().cargarBanner(2);
        // AdMob takes about a second to fail and Unity another to load, so one run of 1.5 s would
        // be too short.
        game.Run(1.5);
        game.Run(1.5);
        Assert.Equal(1, game.Count("aaa11: Lanzando Banner Unity"));
        Assert.Equal(1, game.Screen.BannersShown("Unity Ads"));

        game.Mediation().cargarBanner(0);
        game.Run(1.5);
        game.Run(1.5);
        Assert.Equal(1, game.Count("aaa11: Lanzando Banner Facebook"));
        Assert.Equal(1, game.Screen.BannersShown("Audience Network"));
        // Still 1, from placement 2: AdMob's second failure moved placement 0 on to Facebook and
        // left the earlier placement alone.
        Assert.Equal(1, game.Count("aaa11: Lanzando Banner Unity"));
    }

    [Fact]
    public void A_banner_request_that_replaces_one_still_loading_moves_only_the_newer_placement_on()
    {
        using var game = Start(admob: 0, facebook: 1, unity: 1);
        game.Mediation().cargarBanner(2);
        // No frame runs between the two requests, so the first AdMob load is still pending when it
        // is replaced. Only one failure is reported below, and it belongs to placement 0.
        game.Mediation().cargarBanner(0);
        game.Run(3);
        Assert.Equal(1, game.Count("aaa: Banner Admob-> HandleOnAdFailedToLoadBanner event received"));
        Assert.Equal(1, game.Count("aaa11: Lanzando Banner Facebook"));
        Assert.Equal(0, game.Count("aaa11: Lanzando Banner Unity"));
    }

    [Fact]
    public void A_Unity_error_before_any_banner_request_moves_banner_placement_0_on()
    {
        // The Unity error arrives during the wait inside Start, before the test has asked for any
        // banner.
        using var game = Start(admob: 1, facebook: 1, unity: 1, unityErrors: 1);
        Assert.Equal(1, game.Count("aaa: Inter UnityAds-> OnUnityAdsDidError event received: "));
        // Placement 0 had not begun its order, so moving it on launches the first network, AdMob.
        Assert.Equal(1, game.Count("aaa11: Lanzando Banner Admob"));
    }

    /// <summary>
    /// With 0 and placement 1 the order is Admob-Facebook and AdMob has no video. With 1 and
    /// placement 0 it is Unity-Facebook, and Unity is passed over although its loads fill. Both end
    /// at Audience Network.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_rewarded_video_that_reaches_Unity_or_finds_AdMob_unready_goes_on_to_Audience_Network(double admob, int placement)
    {
        using var game = Start(admob: admob, facebook: 1, unity: 1);
        game.Mediation().cargarIncentivado();
        game.Run(1.5);
        game.Mediation().mostrarIncentivado(placement);
        game.Run(0.2);
        Assert.Equal("Audience Network", game.Screen.Current?.Network);
        // The reward is already there 0.2 s after the show, long before the 3 s video could have
        // ended.
        Assert.Equal(1, game.EventCount("reward:Facebook"));
    }
}
