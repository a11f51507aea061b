using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// One AdMob banner along the bottom of every screen but the home screen, and an interstitial offered at each level
/// start, at most one a minute. The time of the last one is kept in the settings store as "timespan". Every
/// request follows the consent answer of its moment, as the mediation's AdMob requests do.
/// </summary>
public sealed class AdsController : Component
{
    public const string TimespanKey = ProgressKeys.Timespan;

    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public AdsController? instance;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    public static AdsController? instance { get => Own.instance; set => Own.instance = value; }

    public string AndroidBannerID = "ANDROID_BANNER_ID";
    public string AndroidInterstitialID = "ANDROID_INTERSTITIALS_ID";

    public IAdMobBannerView? bannerView;
    public IAdMobInterstitial? interstitial;
    public AdRequest? request;
    public string lanzamientoAnterior = "";
    public DateTime oldDate, currentDate;

    string? loggedScene;
    bool interstitialFailed;

    protected override void Awake()
    {
        if (instance is null) instance = this;
        else Destroy(gameObject);
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        request = ConsentedRequest.Build();
        RequestBanner();
        RequestInterstitial();
    }

    protected override void Update()
    {
        var scene = SceneManager.GetActiveScene().name;
        // Once per scene rather than every frame: the line says the same thing sixty times a second.
        if (!ReferenceEquals(scene, loggedScene))
        {
            loggedScene = scene;
            Log.Debug(scene);
        }
        if (scene == SceneNames.Home) HideBanner();
        else ShowBanner();
    }

    void RequestBanner()
    {
        var view = AdSdks.Current.AdMob.CreateBannerView(AndroidBannerID, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView = view;
        view.OnAdClosed += (_, _) => view.LoadAd(request = ConsentedRequest.Build());
        view.LoadAd(request!);
    }

    void RequestInterstitial()
    {
        var ad = AdSdks.Current.AdMob.CreateInterstitial(AndroidInterstitialID);
        interstitial = ad;
        interstitialFailed = false;
        ad.OnAdFailedToLoad += (_, _) => interstitialFailed |= ad == interstitial;
        ad.LoadAd(ConsentedRequest.Build());
    }

    public void ShowInterstitialAds()
    {
        lanzamientoAnterior = Settings.GetString(TimespanKey, "");
        if (lanzamientoAnterior == "") StoreNow();
        oldDate = StoredTime();
        currentDate = GameClock.Current.LocalNow;
        Log.Debug("Tiempo actual:" + currentDate.ToString(CultureInfo.CurrentCulture));
        var seconds = (long)(currentDate - oldDate).TotalSeconds;
        if (seconds <= 60 || interstitial is null || !interstitial.IsLoaded())
        {
            Log.Debug("Interstitial is not loaded");
            // A load that ended without an ad is asked again here, once per level start, so a later start can show one.
            if (interstitialFailed) RequestInterstitial();
            return;
        }
        interstitial.Show();
        RequestInterstitial();
        StoreNow();
    }

    static void StoreNow() => Settings.SetString(TimespanKey, GameClock.Current.LocalNow.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored time; a value that is not a stored time counts as a first check.</summary>
    static DateTime StoredTime()
    {
        if (ReadStoredTime() is { } stored) return stored;
        Log.Error($"AdsController: \"{TimespanKey}\" holds \"{Settings.GetString(TimespanKey, "")}\", which is no time; starting the interstitial clock now");
        StoreNow();
        return GameClock.Current.LocalNow;
    }

    static DateTime? ReadStoredTime()
    {
        var text = Settings.GetString(TimespanKey, "");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
        {
            try { return DateTime.FromBinary(binary); }
            catch (ArgumentException) { }
        }
        return null;
    }

    /// <summary>Where the level interstitial and the banner stand, in one line for the mediation panel.</summary>
    public string Describe()
    {
        var state = interstitial is null ? "none asked" : interstitial.IsLoaded() ? "loaded" : interstitialFailed ? "no ad, asked again at the next level start" : "loading";
        var last = ReadStoredTime() is { } stored ? "clock at " + (long)(GameClock.Current.LocalNow - stored).TotalSeconds + " s (more than 60 shows one)" : "clock not started";
        return "interstitial " + state + ", " + last + "; banner " + (SceneManager.GetActiveScene().name == SceneNames.Home ? "hidden here" : "shown");
    }

    public void ShowBanner() => bannerView?.Show();

    void HideBanner() => bannerView?.Hide();

    public static void HideAds()
    {
        if (instance is not null) instance.HideBanner();
    }
}
