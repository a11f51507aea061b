/*
 * Tests ZaFacebookController against the simulated Audience Network: loading, readiness, reward
 * timing and the banner. Most tests use Start, which attaches the adapter straight to the
 * mediation controller, and then call the adapter themselves. The first test instead initialises
 * all networks through the mediation, because it also checks the fall-through to AdMob. Loads take
 * one virtual second by default, so a run of 1.5 seconds sees one through.
 */
using Pathrovo.Game.Ads.Networks.AudienceNetwork;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

public class AudienceNetworkAdapterTests
{
    /// <summary>
    /// Initialises only this adapter, with the mediation listening to its events. The caller owns
    /// the returned game and must dispose it, hence the using line after each call.
    /// </summary>
    static (AdsGame game, ZaFacebookController facebook) Start(AdSimulatorConfig config)
    {
        var game = new AdsGame(config);
        var facebook = AdsGame.Find<ZaFacebookController>();
        facebook.inicializar(game.Mediation());
        return (game, facebook);
    }

    [Fact]
    public void A_replaced_video_that_fills_after_the_newer_got_no_fill_does_not_make_the_adapter_ready()
    {
        // Facebook comes before AdMob for rewarded videos, so AdMob is reached only if the
        // Facebook adapter is not ready.
        var settings = Pathrovo.Game.Ads.Mediation.MediationSettings.Shipped with { OrdenPorDefectoIncentivados = ["Facebook-Admob"], EscenasConBanners = "" };
        using var game = new AdsGame(AdsGame.Config(latency: 1), mediation: settings);
        var mediation = game.Mediation();
        mediation.inicializarControladoresRedes();
        var facebook = AdsGame.Find<ZaFacebookController>();
        mediation.cargarIncentivado();
        // The older load was drawn to fill; the newer one, asked before it ended, gets no fill.
        Pathrovo.Game.Platform.AdSdks.Current.Simulator!.Network("Facebook").Config.FillRate = 0;
        mediation.cargarIncentivado();
        // Long enough for both one-second loads to end, the older with a fill and the newer
        // without.
        game.Run(2);

        Assert.False(facebook.isIncentivadoListo(0));
        Assert.Equal(0, game.EventCount("ready:Facebook"));
        // The mediation finds Facebook unready and goes on to AdMob, whose video did fill.
        mediation.mostrarIncentivado(0);
        game.Run(0.2);
        Assert.Equal("AdMob", game.Screen.Current?.Network);
    }

    [Fact]
    public void The_reward_comes_with_the_impression_before_the_video_has_played()
    {
        // The video lasts 5 seconds but only 0.2 are run after the show, so a reward seen by then
        // cannot depend on watching to the end.
        var (game, facebook) = Start(AdsGame.Config(video: 5));
        using var _ = game;
        facebook.cargarIncentivado();
        Assert.False(facebook.isIncentivadoListo(0));
        game.Run(1.5);
        Assert.True(facebook.isIncentivadoListo(0));
        Assert.Equal(["ready:Facebook"], game.Events);

        facebook.mostrarIncentivado(0);
        // Readiness is used up by the show itself, before any frame runs.
        Assert.False(facebook.isIncentivadoListo(0));
        game.Run(0.2);
        Assert.Equal(["ready:Facebook", "reward:Facebook"], game.Events);
        Assert.NotNull(game.Screen.Current);
    }

    [Fact]
    public void After_a_failed_interstitial_load_every_request_goes_on_and_no_new_load_starts()
    {
        // Nothing fills, and the test asks for no load itself: the one that fails was sent without
        // its help.
        var (game, facebook) = Start(AdsGame.Config(fill: 0));
        using var _ = game;
        game.Run(1.5);
        Assert.Equal(1, game.Count("aaa ZaFacebookController-134: Interstitial ad failed to load with error: No fill"));
        for (var i = 0; i < 4; i++)
        {
            // Alternates between placements 0 and 1, so both are seen to behave alike.
            facebook.mostrarInterstitial(i % 2);
            game.Run(1.5);
        }
        Assert.Equal(4, game.Count("aaa ZaFacebookController-120: Inter Facebook no preparado, cargando siguiente"));
        // The single request is the one from start-up; the four shows added none.
        Assert.Equal(1, game.Count("Test ads: Facebook interstitial request for "));
        Assert.Null(game.Screen.Current);
    }

    [Fact]
    public void The_interstitial_requested_after_a_show_is_loaded_for_the_next_one()
    {
        var (game, facebook) = Start(AdsGame.Config());
        using var _ = game;
        game.Run(1.5);
        facebook.mostrarInterstitial(0);
        game.Run(0.2);
        game.Screen.CloseCurrent();
        // Gives the load requested after the first show its one second, so the second show has an
        // ad ready.
        game.Run(1.5);
        Assert.True(facebook.InterstitialIsLoaded);
        facebook.mostrarInterstitial(0);
        game.Run(0.2);
        game.Screen.CloseCurrent();
        game.Run(0.2);
        Assert.Equal(["opened:Facebook", "closed:Facebook", "opened:Facebook", "closed:Facebook"], game.Events);
    }

    [Fact]
    public void The_banner_sits_at_the_bottom_and_hiding_takes_it_away()
    {
        var (game, facebook) = Start(AdsGame.Config());
        using var _ = game;
        facebook.mostrarBanner(0);
        game.Run(1.5);
        // Single also fails on two live banners, so a duplicate would be caught here. Destroyed
        // objects are filtered out.
        var banner = Assert.Single(game.Screen.transform.Children, c => c.gameObject.name == "Audience NetworkBanner" && c.gameObject.IsAlive);
        Assert.Equal(960 - 50, ((Pathrovo.Engine.RectTransform)banner).screenRect.y, 1);
        facebook.ocultarBanner();
        game.Run(0.1);
        Assert.DoesNotContain(game.Screen.transform.Children, c => c.gameObject.name == "Audience NetworkBanner" && c.gameObject.IsAlive);
    }
}
