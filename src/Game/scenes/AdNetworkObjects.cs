using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Ads.Networks.AdMob;
using Pathrovo.Game.Ads.Networks.AudienceNetwork;
using Pathrovo.Game.Ads.Networks.UnityAds;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Scenes;

/// <summary>The first scene's ad objects: one per network adapter, with the app's ids, and the single-network controller.</summary>
public static class AdNetworkObjects
{
    /// <summary>The adapters' objects, in the order the mediation registers them.</summary>
    public static List<GameObject> BuildAdapters(AdIdentifiers ids)
    {
        var admob = new GameObject("ZaAdmobController").AddComponent<ZaAdmobController>();
        admob.AdmobAppID = ids.AdMobAppId;
        admob.AdmobBanner = ids.AdMobBanner;
        admob.AdmobInter = ids.AdMobInterstitial;
        admob.AdmobIncentivado = ids.AdMobRewarded;

        var facebook = new GameObject("ZaFacebookController").AddComponent<ZaFacebookController>();
        facebook.idBannerFacebook = ids.FacebookBanner;
        facebook.idInterFacebook = ids.FacebookInterstitial;
        facebook.idIncentivadoFacebook = ids.FacebookRewarded;
        // The editor's placeholders: first the interstitial, then the banner, both hidden.
        Placeholder("InterstitialPlaceholder", facebook.transform);
        Placeholder("BannerPlaceholder", facebook.transform);

        var unity = new GameObject("ZaUnityAdsController").AddComponent<ZaUnityAdsController>();
        unity.appID = ids.UnityGameId;
        unity.modoTest = ids.UnityTestMode;

        return [admob.gameObject, facebook.gameObject, unity.gameObject];
    }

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
