/*
 * Runs the AdMob adapter against the simulated SDK and checks its requests, its reports to the
 * mediation and its state after a show. Start builds the game and initialises the adapter, then
 * each test calls the adapter and runs the game on so that loads and callbacks can arrive. Results
 * are read from the log, from the recorded events and from the simulated ad screen.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Networks.AdMob;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Platform.TestAds;

namespace Pathrovo.Game.Tests.Ads;

public class AdMobAdapterTests
{
    /// <summary>
    /// The caller owns the game and must dispose of it. The consent value is stored before the
    /// adapter is initialised, and null stores nothing, which covers a player who was never asked.
    /// </summary>
    static (AdsGame game, ZaAdmobController admob) Start(AdSimulatorConfig config, int? gdpr = null)
    {
        var game = new AdsGame(config);
        if (gdpr is { } g) Settings.SetInt("GDPR_Aceptado", g);
        var admob = AdsGame.Find<ZaAdmobController>();
        admob.inicializar(game.Mediation());
        return (game, admob);
    }

    [Theory]
    [InlineData(null, "interstitial", false)]
    [InlineData(1, "interstitial", false)]
    [InlineData(2, "interstitial", true)]
    [InlineData(0, "interstitial", true)]
    [InlineData(null, "banner", false)]
    [InlineData(2, "banner", true)]
    [InlineData(1, "rewarded video", false)]
    [InlineData(2, "rewarded video", true)]
    public void Requests_ask_for_non_personalised_ads_unless_consent_reads_1(int? gdpr, string kind, bool npa)
    {
        var seen = new List<AdRequest>();
        var (game, admob) = Start(AdsGame.Config(), gdpr);
        using var _ = game;
        ((TestAdMob)AdSdks.Current.AdMob).RequestReceived += (what, _, request) => { if (what == kind) seen.Add(request); };
        // All three kinds are requested in every case, and the handler keeps only the kind under
        // test. It was attached after inicializar, so a request made there is not counted.
        admob.mostrarBanner(0);
        admob.mostrarInterstitial(0);
        admob.cargarIncentivado();

        var request = Assert.Single(seen);
        Assert.Equal(npa, request.Extras.TryGetValue("npa", out var v) && v == "1");
        // A consent of 2 or 0 gives exactly one extra, npa = 1. A consent of 1, or none stored,
        // gives no extras at all.
        Assert.Equal(npa ? 1 : 0, request.Extras.Count);
    }

    [Theory]
    [InlineData(1.0, "aaa ZaAdmobController-122: Mostrando inter Admob")]
    [InlineData(0.0, "aaa ZaAdmobController-122:  Inter Admob no cargado cargando siguiente...")]
    public void Showing_an_interstitial_always_starts_a_new_load(double fill, string line)
    {
        var (game, admob) = Start(AdsGame.Config(fill: fill));
        using var _ = game;
        game.Run(1.5);
        // Counted once earlier loads have had time to end, so the one request more comes from the
        // show itself, whether or not an ad was there.
        var before = game.Count("Test ads: Admob interstitial request for ");
        admob.mostrarInterstitial(0);
        Assert.Equal(1, game.Count(line));
        Assert.Equal(before + 1, game.Count("Test ads: Admob interstitial request for "));
        Assert.Equal(fill > 0, game.Screen.Current is not null);
    }

    [Fact]
    public void A_shown_interstitial_reports_opening_and_closing_once_each()
    {
        var (game, admob) = Start(AdsGame.Config());
        using var _ = game;
        game.Run(1.5);
        admob.mostrarInterstitial(0);
        game.Run(0.2);
        // The frames run before this deliver the opening, and those after it the closing.
        game.Screen.CloseCurrent();
        game.Run(0.2);
        Assert.Equal(["opened:Admob", "closed:Admob"], game.Events);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void After_any_number_of_preloads_one_loaded_event_gives_one_ready_report(int preloads)
    {
        var (game, admob) = Start(AdsGame.Config());
        using var _ = game;
        // The preloads all come before any frame runs, so they wait on the same loaded event. A
        // handler added by each preload would give twelve ready reports in the last case.
        for (var i = 0; i < preloads; i++) admob.cargarIncentivado();
        game.Run(1.5);
        Assert.Equal(1, game.EventCount("ready:Admob"));
        Assert.Equal(1, game.Count("aaa ZaAdmobController-65 Incentivado Listo"));
        Assert.True(admob.isIncentivadoListo(0));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void The_rewarded_video_is_not_ready_right_after_a_show_whether_or_not_it_played(double fill)
    {
        var (game, admob) = Start(AdsGame.Config(fill: fill));
        using var _ = game;
        admob.cargarIncentivado();
        game.Run(1.5);
        Assert.Equal(fill > 0, admob.isIncentivadoListo(0));
        admob.mostrarIncentivado(0);
        // Asked with no frame run since the show, so a load started by the show can't have ended
        // yet.
        Assert.False(admob.isIncentivadoListo(0));
    }

    [Fact]
    public void A_new_banner_request_makes_a_new_banner_view()
    {
        var (game, admob) = Start(AdsGame.Config());
        using var _ = game;
        admob.mostrarBanner(0);
        game.Run(1.5);
        // The first view is kept so that the second request can be compared with it by reference.
        var first = admob.bannerView!;
        admob.mostrarBanner(1);
        game.Run(1.5);
        Assert.NotSame(first, admob.bannerView);
    }
}
