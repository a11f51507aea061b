using Pathrovo.Game.Ads.Networks.UnityAds;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

public class UnityAdsAdapterTests
{
    /// <summary>
    /// Initialises only this adapter. The caller must dispose the returned game.
    /// </summary>
    static (AdsGame game, ZaUnityAdsController unity) Start(AdSimulatorConfig config)
    {
        var game = new AdsGame(config);
        var unity = AdsGame.Find<ZaUnityAdsController>();
        unity.inicializar(game.Mediation());
        return (game, unity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_video_reports_opening_twice_and_closing_once_skipped_or_not(bool skip)
    {
        var (game, unity) = Start(AdsGame.Config(video: 2));
        using var _ = game;
        game.Run(1.5);
        unity.mostrarInterstitial(0);
        // A skip closes the 2 s video after 0.2 s; otherwise it is left to play out for 2.5 s
        // before closing.
        game.Run(skip ? 0.2 : 2.5);
        game.Screen.CloseCurrent();
        game.Run(0.2);
        // The opening is reported twice and the closing once in both cases, so whoever counts
        // openings must allow for the pair.
        Assert.Equal(["opened:Unity", "opened:Unity", "closed:Unity"], game.Events);
        Assert.Equal(1, game.Count("aaa: Inter UnityAds-> OnUnityAdsDidFinish event received: video"));
    }

    [Fact]
    public void The_video_is_loaded_again_after_each_show()
    {
        var (game, unity) = Start(AdsGame.Config());
        using var _ = game;
        game.Run(1.5);
        Assert.True(AdSdks.Current.UnityAds.IsReady("video"));
        unity.mostrarInterstitial(0);
        Assert.False(AdSdks.Current.UnityAds.IsReady("video"));
        // The default video lasts 3 s and nobody closes it, so the reload finishes while the first
        // one is still up.
        game.Run(1.5);
        Assert.True(AdSdks.Current.UnityAds.IsReady("video"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void No_rewarded_video_is_ever_ready(int indice)
    {
        // The default settings fill every load, so a video that is not ready cannot be blamed on
        // missing fill.
        var (game, unity) = Start(AdsGame.Config());
        using var _ = game;
        unity.cargarIncentivado();
        game.Run(1.5);
        Assert.False(unity.isIncentivadoListo(indice));
        Assert.DoesNotContain(game.Events, e => e.StartsWith("ready:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void A_loaded_banner_shows_at_the_bottom_centre_and_hiding_keeps_it(double fill, bool shown)
    {
        var (game, unity) = Start(AdsGame.Config(fill: fill));
        using var _ = game;
        unity.mostrarBanner(0);
        game.Run(1.5);
        var sdk = (TestUnityAds)AdSdks.Current.UnityAds;
        Assert.Equal(shown, sdk.BannerVisible);
        // Without fill the error is logged once and no banner appears.
        Assert.Equal(shown ? 0 : 1, game.Count("aaa: Banner UnityAds-> bannerError event received: No fill"));
        unity.ocultarBanner();
        game.Run(0.1);
        Assert.False(sdk.BannerVisible);
        // Hiding keeps the loaded banner: calling bannerCargado brings it back at once, with no
        // frame run for another load.
        if (shown) unity.bannerCargado();
        Assert.Equal(shown, sdk.BannerVisible);
    }
}
