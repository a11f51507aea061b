/*
 * Shows Google AdMob ads for the mediation and passes their events on to its controller. StartSdk
 * initialises the SDK and requests the first interstitial, and each call to show one requests the
 * next, so a load is already under way before the following call. Banners are created on demand,
 * while a rewarded video must be loaded with cargarIncentivado before mostrarIncentivado can show
 * it. When a full-screen ad is not ready or the current banner fails, the placement index goes to
 * PubliController's next-ad methods. The interstitial, the last banner index and the survival flag
 * are shared across the running game; the other state belongs to the instance.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Sdks.AdMob;

namespace Pathrovo.Game.Ads.Networks.AdMob;

/// <summary>The mediation's way to Google AdMob: bottom banners, interstitials and rewarded videos.</summary>
public sealed class ZaAdmobController : SdkAdapter
{
    public const string Red = "Admob";

    public string AdmobAppID = "ca-pub-00000000000";
    public string AdmobBanner = "ca-app-pub-3940256099942544/6300978111";
    public string AdmobInter = "ca-app-pub-3940256099942544/1033173712";
    public string AdmobIncentivado = "ca-app-pub-3940256099942544/5224354917";

    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public IAdMobInterstitial? interstitial;
        public int ultimoIndiceBanner;
        public bool inicializado;
    }

    /// <summary>
    /// Looked up at each access instead of being cached, so the static properties below follow
    /// whichever game is current.
    /// </summary>
    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static IAdMobInterstitial? interstitial { get => Own.interstitial; set => Own.interstitial = value; }
    public IAdMobBannerView? bannerView;
    public IAdMobRewardedVideo? rewardBasedVideo;
    /// <summary>
    /// Raised by the loaded event and lowered when a load begins, a show is attempted or a reward
    /// arrives.
    /// </summary>
    public bool incentivadoListo;
    /// <summary>
    /// The banner's failure event carries no placement index, so mostrarBanner leaves it here for
    /// the failure handler.
    /// </summary>
    public static int ultimoIndiceBanner { get => Own.ultimoIndiceBanner; set => Own.ultimoIndiceBanner = value; }
    public static bool inicializado { get => Own.inicializado; set => Own.inicializado = value; }

    // A shown video pays once: an SDK that repeats its rewarded event must not credit twice.
    bool rewardOwed;

    public ZaAdmobController() : base(Red, "Google Admob", "admob_gdpr.html") { }

    /// <summary>
    /// The base's Start reads and sets this flag, so inicializado means that a copy survives scene
    /// loads; StartSdk neither checks nor changes it.
    /// </summary>
    protected override bool Survives { get => inicializado; set => inicializado = value; }

    protected override void StartSdk()
    {
        AdSdks.Current.AdMob.Initialize(AdmobAppID);
        RequestInterstitial();
    }

    /// <summary>
    /// The new ad takes over the field at once, so mostrarInterstitial asks only the newest request
    /// whether it is loaded. The handlers stay on the replaced ad, which lets an interstitial on
    /// screen still report its opening and closing after the next has been requested.
    /// </summary>
    public void RequestInterstitial()
    {
        var ad = AdSdks.Current.AdMob.CreateInterstitial(AdmobInter);
        interstitial = ad;
        ad.LoadAd(ConsentedRequest.Build());
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    public override void mostrarInterstitial(int indice)
    {
        Log.Debug("aaa ZaAdmobController-122: Lanzando inter Admob");
        if (interstitial is not null && interstitial.IsLoaded())
        {
            Log.Debug("aaa ZaAdmobController-122: Mostrando inter Admob");
            interstitial.Show();
        }
        else
        {
            Log.Debug("aaa ZaAdmobController-122:  Inter Admob no cargado cargando siguiente...");
            PubliController.cargarSiguienteInter(indice);
        }
        // Runs on both paths: a shown ad is used up, and after a miss a new request takes the
        // place of the one that was not ready.
        RequestInterstitial();
    }

    public override void mostrarBanner(int indice)
    {
        ultimoIndiceBanner = indice;
        // One banner view at a time: the earlier one would stay on screen and could still report a failure.
        ocultarBanner();
        var view = AdSdks.Current.AdMob.CreateBannerView(AdmobBanner, AdSize.Banner, AdPosition.Bottom);
        // Must be stored before LoadAd, because the failure handler ignores a sender that is not
        // the current bannerView.
        bannerView = view;
        view.OnAdLoaded += HandleOnAdLoadedBanner;
        view.OnAdFailedToLoad += HandleOnAdFailedToLoadBanner;
        view.OnAdOpening += HandleOnAdOpenedBanner;
        view.OnAdClosed += HandleOnAdClosedBanner;
        view.OnAdLeavingApplication += HandleOnAdLeavingApplicationBanner;
        view.LoadAd(ConsentedRequest.Build());
    }

    public override void ocultarBanner()
    {
        if (bannerView is null) return;
        try { bannerView.Destroy(); }
        catch (Exception) { /* a banner that cannot be destroyed is gone for us all the same */ }
        // Besides dropping the view, the null makes a late failure from it fail the sender check,
        // so hiding a banner cannot bring up another.
        bannerView = null;
    }

    public override void cargarIncentivado()
    {
        Log.Debug("aaa ZaAdmobController-218: cargarIncentivado(); ");
        incentivadoListo = false;
        rewardBasedVideo = AdSdks.Current.AdMob.RewardedVideo;
        rewardBasedVideo.LoadAd(ConsentedRequest.Build(), AdmobIncentivado);
        try
        {
            // Removing first keeps one subscription per handler when RewardedVideo returns the
            // same object as last time; without it, a second load would run
            // HandleRewardBasedVideoLoaded twice for one event.
            rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        }
        catch (Exception e) { Log.Debug("aaa ZaAdmobController-230: " + e.Message); }
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
    }

    public override bool isIncentivadoListo(int indice) => incentivadoListo;

    /// <summary>
    /// Readiness is lowered on both paths and stays so until the next loaded event. The decision to
    /// show rests on the SDK's own IsLoaded, not on incentivadoListo.
    /// </summary>
    public override void mostrarIncentivado(int indice)
    {
        incentivadoListo = false;
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            // Set before Show, so that a reward reported while Show is still running is credited.
            rewardOwed = true;
            rewardBasedVideo.Show();
        }
        else PubliController.cargarSiguienteIncentivado(indice);
    }

    void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Debug("aaa: Inter Admob-> HandleAdLoaded event received");

    void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Debug("aaa: Inter Admob-> HandleFailedToReceiveAd event received with message: " + args.Message);

    void HandleOnAdOpened(object? sender, EventArgs args)
    {
        Log.Debug("aaa: Inter Admob-> HandleAdOpened event received");
        iac?.InterstitialOpened(Red);
    }

    void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Log.Debug("aaa: Inter Admob-> HandleAdClosed event received");
        iac?.InterstitialCerrado(Red);
    }

    void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Debug("aaa: Inter Admob-> HandleAdLeavingApplication event received");

    void HandleOnAdLoadedBanner(object? sender, EventArgs args) => Log.Debug("aaa: Banner Admob-> HandleOnAdLoadedBanner event received");

    void HandleOnAdFailedToLoadBanner(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Debug("aaa: Banner Admob-> HandleOnAdFailedToLoadBanner event received");
        // A view already replaced or hidden belongs to a superseded attempt: its failure moves nothing.
        if (sender is null || !ReferenceEquals(sender, bannerView)) return;
        iac?.cargarSiguienteBanner(ultimoIndiceBanner);
    }

    void HandleOnAdOpenedBanner(object? sender, EventArgs args) => Log.Debug("aaa: Banner Admob-> HandleOnAdOpenedBanner event received");

    void HandleOnAdClosedBanner(object? sender, EventArgs args) => Log.Debug("aaa: Banner Admob-> HandleOnAdClosedBanner event received");

    void HandleOnAdLeavingApplicationBanner(object? sender, EventArgs args) => Log.Debug("aaa: Banner Admob-> HandleOnAdLeavingApplicationBanner event received");

    void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        incentivadoListo = true;
        Log.Debug("aaa ZaAdmobController-65 Incentivado Listo");
        iac?.IncentivadoCargado(Red);
    }

    /// <summary>
    /// Credits only against a debt that mostrarIncentivado recorded. One show followed by two
    /// rewarded events runs so: the show sets rewardOwed, the first event clears it and credits,
    /// and the second finds it false and returns.
    /// </summary>
    void HandleRewardBasedVideoRewarded(object? sender, AdMobReward args)
    {
        incentivadoListo = false;
        if (!rewardOwed)
        {
            Log.Debug("Admob reported a reward for no shown video, or again for the same one; not credited");
            return;
        }
        // Cleared before the controller is told, so a video shown from inside that call keeps the
        // debt it sets.
        rewardOwed = false;
        iac?.RecompensaIncentivado(Red);
    }
}
