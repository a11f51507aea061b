/*
 * Shows Audience Network ads for the mediation and passes their events on to its controller. Each
 * request creates a new ad object whose callbacks capture it, so an interstitial or rewarded
 * callback can compare its ad with the field and tell whether a newer one has replaced it. The
 * load callbacks raise the two loaded flags, and the show methods read them to choose between
 * showing and handing the placement index to PubliController. A rewarded video goes from
 * cargarIncentivado through its load callback to mostrarIncentivado, is credited at its impression
 * and is disposed at its close.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Sdks.AudienceNetwork;

namespace Pathrovo.Game.Ads.Networks.AudienceNetwork;

/// <summary>The mediation's way to Facebook Audience Network: bottom banners, interstitials and rewarded videos.</summary>
public sealed class ZaFacebookController : SdkAdapter
{
    public const string Red = "Facebook";
    const string Placeholder = "00000000000000000_0000000000000000000";

    public string idBannerFacebook = Placeholder;
    public string idInterFacebook = Placeholder;
    public string idIncentivadoFacebook = Placeholder;

    public IFanAdView? adView;
    public IFanInterstitialAd? interstitialAd;
    public IFanRewardedVideoAd? rewardedVideoAd;
    public bool InterstitialIsLoaded;
    public bool IncentivadoIsLoaded;
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public bool inicializado;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static bool inicializado { get => Own.inicializado; set => Own.inicializado = value; }

    // The reward comes with the impression; a repeated impression of the same video must not pay again.
    bool rewardOwed;
    /// <summary>
    /// The video last put on screen, kept apart from rewardedVideoAd because a new load may replace
    /// that field while this one is still playing.
    /// </summary>
    IFanRewardedVideoAd? shownRewarded;

    public ZaFacebookController() : base(Red, "Facebook Audience Network", "facebook_gdpr.html") { }

    /// <summary>
    /// The base's Start sets this once a copy has been made to survive scene loads; StartSdk does
    /// not touch it.
    /// </summary>
    protected override bool Survives { get => inicializado; set => inicializado = value; }

    protected override void OnDestroy() => adView?.Dispose();

    protected override void StartSdk()
    {
        Log.Debug("aaa ZaFacebookController-44: Inicializando FAN");
        RequestInterstitial();
    }

    public void RequestInterstitial()
    {
        InterstitialIsLoaded = false;
        var ad = AdSdks.Current.AudienceNetwork.CreateInterstitialAd(idInterFacebook);
        interstitialAd = ad;
        ad.Register(gameObject);
        ad.InterstitialAdDidLoad = () =>
        {
            Log.Debug("aaa ZaFacebookController-133: Interstitial ad loaded.");
            // If ad A is replaced by B before A has loaded, A's late callback must not announce B
            // as ready.
            if (ad == interstitialAd) InterstitialIsLoaded = true;
        };
        ad.InterstitialAdWillLogImpression = () =>
        {
            Log.Debug("aaa ZaFacebookController-134: Interstitial ad logged impression.");
            iac?.InterstitialOpened(Red);
        };
        ad.InterstitialAdWillClose = () =>
        {
            Log.Debug("aaa ZaFacebookController-135: Interstitial ad did close.");
            iac?.InterstitialCerrado(Red);
            // Disposes the captured ad, not the field: mostrarInterstitial has requested the next
            // ad by now, so interstitialAd points at that one.
            ad.Dispose();
        };
        ad.InterstitialAdDidFailWithError = error => Log.Debug("aaa ZaFacebookController-134: Interstitial ad failed to load with error: " + error);
        ad.LoadAd();
    }

    public override void mostrarInterstitial(int indice)
    {
        Log.Debug("aaa ZaFacebookController-108: Lanzando inter Facebook");
        if (InterstitialIsLoaded)
        {
            Log.Debug("aaa ZaFacebookController-114: Mostrando inter Facebook");
            interstitialAd?.Show();
            // This also lowers InterstitialIsLoaded, so another call before the new ad has loaded
            // takes the other branch.
            RequestInterstitial();
        }
        else
        {
            Log.Debug("aaa ZaFacebookController-120: Inter Facebook no preparado, cargando siguiente");
            PubliController.cargarSiguienteInter(indice);
        }
    }

    public override void mostrarBanner(int indice)
    {
        try
        {
            Log.Debug("aaa ZaFacebookController-61: Mostrando banner Facebook");
            adView?.Dispose();
            var view = AdSdks.Current.AudienceNetwork.CreateAdView(idBannerFacebook, AdViewSize.BANNER_HEIGHT_50);
            adView = view;
            view.Register(gameObject);
            view.LoadAd();
            // The offset is the screen height less the banner's own 50, which rests it on the
            // bottom edge: a height of 640 gives 590.
            view.AdViewDidLoad = () => view.Show(AdSdks.Current.AudienceNetwork.ScreenHeight() - 50);
            view.AdViewDidFailWithError = error =>
            {
                // The captured indice is the placement this view was requested for, so a later
                // mostrarBanner call cannot change what is passed on.
                PubliController.publiController?.cargarSiguienteBanner(indice);
                Log.Debug("aaa ZaFacebookController-83: Error al cargar banner FAN: " + error);
            };
            view.AdViewWillLogImpression = () => Log.Debug("aaa ZaFacebookController-96: LogImpression ");
            view.AdViewDidClick = () => Log.Debug("aaa ZaFacebookController-97: Click! ");
        }
        catch (Exception e) { Log.Debug("aaa ZaFacebookController-112: " + e.Message); }
    }

    public override void ocultarBanner()
    {
        // Index 1 exists only from two children up, hence the count check.
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(false);
        adView?.Dispose();
    }

    public override void cargarIncentivado()
    {
        IncentivadoIsLoaded = false;
        // The ad this one replaces is released unless it is on screen (its impression and close still count); its
        // callbacks no longer touch the shared flags, which speak for the newest ad only.
        if (rewardedVideoAd is { } previous && previous != shownRewarded) previous.Dispose();
        var ad = AdSdks.Current.AudienceNetwork.CreateRewardedVideoAd(idIncentivadoFacebook);
        rewardedVideoAd = ad;
        // Evaluated afresh in each callback: it turns false for this ad as soon as another
        // cargarIncentivado call replaces the field.
        bool Current() => ad == rewardedVideoAd;
        ad.Register(gameObject);
        ad.RewardedVideoAdDidLoad = () =>
        {
            Log.Debug("aaa ZaFacebookController-58: RewardedVideo ad loaded.");
            if (!Current()) return;
            IncentivadoIsLoaded = true;
            iac?.IncentivadoCargado(Red);
        };
        ad.RewardedVideoAdDidFailWithError = error =>
        {
            if (Current()) IncentivadoIsLoaded = false;
            Log.Debug("aaa ZaFacebookController-62: RewardedVideo ad failed to load with error: " + error);
        };
        ad.RewardedVideoAdWillLogImpression = () =>
        {
            Log.Debug("aaa ZaFacebookController-65: RewardedVideo ad logged impression.");
            if (Current()) IncentivadoIsLoaded = false;
            // The first test stops a repeated impression, the second an ad other than the one
            // shown. After video A is shown, its first impression credits and clears rewardOwed,
            // and its second ends here. Loading B while A plays does not cost A its reward,
            // because the test uses shownRewarded and not Current().
            if (!rewardOwed || ad != shownRewarded)
            {
                Log.Debug("Facebook logged an impression again for the same rewarded video; not credited");
                return;
            }
            rewardOwed = false;
            iac?.RecompensaIncentivado(Red);
        };
        ad.RewardedVideoAdDidClick = () =>
        {
            if (Current()) IncentivadoIsLoaded = false;
            Log.Debug("aaa ZaFacebookController-68: RewardedVideo ad clicked.");
        };
        ad.RewardedVideoAdDidClose = () =>
        {
            if (Current()) IncentivadoIsLoaded = false;
            Log.Debug("aaa ZaFacebookController-72: Rewarded video ad did close.");
            ad.Dispose();
            // An ad that cargarIncentivado spared because it was on screen is released by the line
            // above. The field is cleared only if it still names this ad, so a late close cannot
            // forget a video shown since.
            if (shownRewarded == ad) shownRewarded = null;
        };
        ad.LoadAd();
    }

    public override bool isIncentivadoListo(int indice) => IncentivadoIsLoaded;

    public override void mostrarIncentivado(int indice)
    {
        if (!IncentivadoIsLoaded)
        {
            Log.Debug("aaa: Incentivado Facebook -> Ad not loaded. Click load to request an ad.");
            PubliController.cargarSiguienteIncentivado(indice);
            return;
        }
        // The debt and the shown ad are recorded before Show, since the impression callback checks
        // both and may arrive while Show is running.
        rewardOwed = true;
        shownRewarded = rewardedVideoAd;
        rewardedVideoAd?.Show();
        IncentivadoIsLoaded = false;
    }
}
