using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Sdks.UnityAds;

namespace Pathrovo.Game.Ads.Networks.UnityAds;

/// <summary>The mediation's way to Unity Ads: bottom banners and interstitials (the "video" placement); no rewarded videos.</summary>
public sealed class ZaUnityAdsController : SdkAdapter
{
    public const string Red = "Unity";
    public const string VideoPlacement = "video";
    public const string BannerPlacement = "banner";

    public string appID = "";
    public bool modoTest;
    // The game-wide state, one copy per running game: a new game starts from these values, two at once never share them.
    sealed class PerGame
    {
        public bool inicializado;
        public int ultimoIndiceBanner;
    }

    static PerGame Own => Runtime.Current.Slot<PerGame>();

    // Class-wide like the other adapters' flag: per instance, every later copy of the first scene made its whole
    // mediation tree survive too, one more tree on each visit.
    public static bool inicializado { get => Own.inicializado; set => Own.inicializado = value; }
    public static int ultimoIndiceBanner { get => Own.ultimoIndiceBanner; set => Own.ultimoIndiceBanner = value; }

    // Counts banner requests and hides: a load that ends after a later one, or after a hide, shows nothing.
    int bannerAttempt;

    public ZaUnityAdsController() : base(Red, "Unity Ads", "unity_gdpr.html") { }

    protected override bool Survives { get => inicializado; set => inicializado = value; }

    protected override void StartSdk()
    {
        AdSdks.Current.UnityAds.Initialize(appID, modoTest);
        AdSdks.Current.UnityAds.AddListener(new InterListener());
        AdSdks.Current.UnityAds.Load(VideoPlacement);
    }

    public override void mostrarInterstitial(int indice)
    {
        Log.Debug("aaa:  UnityAds MostrarInterstitial");
        if (!AdSdks.Current.UnityAds.IsReady(VideoPlacement))
        {
            PubliController.cargarSiguienteInter(indice);
            return;
        }
        iac?.InterstitialOpened(Red);
        AdSdks.Current.UnityAds.Show(VideoPlacement);
        AdSdks.Current.UnityAds.Load(VideoPlacement);
    }

    public override void mostrarBanner(int indice)
    {
        Log.Debug("aaa: ZaUnityAdsController 40-> Cargando Banner Unity");
        ultimoIndiceBanner = indice;
        AdSdks.Current.UnityAds.SetBannerPosition(BannerPosition.BOTTOM_CENTER);
        var attempt = ++bannerAttempt;
        AdSdks.Current.UnityAds.LoadBanner(BannerPlacement, new BannerLoadOptions
        {
            loadCallback = () => { if (attempt == bannerAttempt) bannerCargado(); },
            errorCallback = bannerError,
        });
    }

    public void bannerCargado()
    {
        Log.Debug("aaa: Banner UnityAds-> bannerCargado event received");
        AdSdks.Current.UnityAds.ShowBanner(BannerPlacement);
    }

    public void bannerError(string m) => Log.Debug("aaa: Banner UnityAds-> bannerError event received: " + m);

    public override void ocultarBanner()
    {
        bannerAttempt++;
        AdSdks.Current.UnityAds.HideBanner(false);
    }

    // Unity serves no rewarded placement here: a rewarded waterfall that reaches it goes on to the next network
    // rather than ending without an answer.
    public override void cargarIncentivado() { }

    public override bool isIncentivadoListo(int indice) => false;

    public override void mostrarIncentivado(int indice) => PubliController.cargarSiguienteIncentivado(indice);
}
