/*
 * Runs the same checks on the adapters of several networks through their common base type. Start
 * picks the adapter by its network's name and initialises it, and the tests then make the
 * simulator repeat a reward callback or ask twice for a banner. What reached the mediation is read
 * from the recorded events, the rest from the log and the simulated screen.
 */
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.AdMob;
using Pathrovo.Game.Ads.Networks.AudienceNetwork;
using Pathrovo.Game.Ads.Networks.UnityAds;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

/// <summary>What every network's adapter does alike when its SDK or the mediation repeats itself.</summary>
public class AdapterRepeatsTests
{
    /// <summary>
    /// The caller must dispose of the game. A name outside the three throws, so a mistyped test
    /// case can't pass unnoticed.
    /// </summary>
    static (AdsGame game, ZaControladorRedParent adapter) Start(string network, AdSimulatorConfig config)
    {
        var game = new AdsGame(config);
        ZaControladorRedParent adapter = network switch
        {
            "Admob" => AdsGame.Find<ZaAdmobController>(),
            "Facebook" => AdsGame.Find<ZaFacebookController>(),
            "Unity" => AdsGame.Find<ZaUnityAdsController>(),
            _ => throw new ArgumentOutOfRangeException(nameof(network)),
        };
        adapter.inicializar(game.Mediation());
        return (game, adapter);
    }

    // The SDK's own sign that its reward callback came twice: AdMob's stand-in says so, Audience Network logs the impression again.
    [Theory]
    [InlineData("Admob", "Test ads: Admob rewarded video rewarded callback comes twice", 1)]
    [InlineData("Facebook", "aaa ZaFacebookController-65: RewardedVideo ad logged impression.", 2)]
    public void A_reward_that_arrives_twice_is_credited_once(string network, string twice, int times)
    {
        var (game, adapter) = Start(network, AdsGame.Config(twice: 1, video: 2));
        using var _ = game;
        adapter.cargarIncentivado();
        game.Run(1.5);
        adapter.mostrarIncentivado(0);
        // Longer than the video's length of 2, so it has played to its end before it is closed.
        game.Run(2.5);
        game.Screen.CloseCurrent();
        game.Run(0.5);
        // Proves first that the callback really was repeated; without that, a single credit would
        // say nothing.
        Assert.True(game.Count(twice) >= times, $"the reward callback did not come twice: '{twice}' {game.Count(twice)} time(s)");
        Assert.Equal(1, game.EventCount("reward:" + network));
        // The second reward must be refused with a log line, not dropped in silence.
        Assert.Equal(1, game.Count("not credited"));
    }

    [Theory]
    [InlineData("Admob", "AdMob")]
    [InlineData("Facebook", "Audience Network")]
    [InlineData("Unity", "Unity Ads")]
    public void A_second_banner_request_leaves_one_banner(string network, string shownAs)
    {
        var (game, adapter) = Start(network, AdsGame.Config());
        using var _ = game;
        adapter.mostrarBanner(0);
        game.Run(1.5);
        Assert.Equal(1, game.Screen.BannersShown(shownAs));
        // Asked while the first banner is still up. The count must stay at one, so the old banner
        // may not remain beside a new one.
        adapter.mostrarBanner(1);
        game.Run(1.5);
        Assert.Equal(1, game.Screen.BannersShown(shownAs));
    }
}
