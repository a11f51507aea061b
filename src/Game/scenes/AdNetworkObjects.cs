using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.AdMob;
using Pathrovo.Game.Ads.Networks.AudienceNetwork;
using Pathrovo.Game.Ads.Networks.UnityAds;
using Pathrovo.Game.Platform.Sdks;

namespace Pathrovo.Game.Scenes;

/// <summary>The first scene's ad objects: the SDK adapters on the mediation's network objects, and the single-network controller.</summary>
public static class AdNetworkObjects
{
    /// <summary>Puts each SDK adapter, with the app's ids, on the mediation's object of its network's name.</summary>
    public static void AttachAdapters(PubliController controller, AdIdentifiers ids)
    {
        var admob = On(controller, MediationObjects.Admob).AddComponent<ZaAdmobController>();
        admob.AdmobAppID = ids.AdMobAppId;
        admob.AdmobBanner = ids.AdMobBanner;
        admob.AdmobInter = ids.AdMobInterstitial;
        admob.AdmobIncentivado = ids.AdMobRewarded;

        var facebook = On(controller, MediationObjects.Facebook).AddComponent<ZaFacebookController>();
        facebook.idBannerFacebook = ids.FacebookBanner;
        facebook.idInterFacebook = ids.FacebookInterstitial;
        facebook.idIncentivadoFacebook = ids.FacebookRewarded;
        // The editor's placeholders: first the interstitial, then the banner, both hidden.
        Placeholder("InterstitialPlaceholder", facebook.transform);
        Placeholder("BannerPlaceholder", facebook.transform);

        var unity = On(controller, MediationObjects.Unity).AddComponent<ZaUnityAdsController>();
        unity.appID = ids.UnityGameId;
        unity.modoTest = ids.UnityTestMode;
    }

    static GameObject On(PubliController controller, string name) => controller.controladoresRedes.Single(go => go.name == name);

    public static AdsController BuildAdsController(AdIdentifiers ids)
    {
        var ads = new GameObject("AdsController").AddComponent<AdsController>();
        ads.AndroidBannerID = ids.AdMobBanner;
        ads.AndroidInterstitialID = ids.AdMobInterstitial;
        return ads;
    }

    static void Placeholder(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.SetActive(false);
    }
}
