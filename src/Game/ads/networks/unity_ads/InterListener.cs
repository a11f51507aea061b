/*
 * Relays Unity Ads events to the mediation's PubliController, and holds no state of its own.
 * ZaUnityAdsController.StartSdk registers it before loading the video placement.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform.Sdks.UnityAds;

namespace Pathrovo.Game.Ads.Networks.UnityAds;

/// <summary>Hears the Unity Ads placements and tells the mediation when an interstitial starts or ends.</summary>
public sealed class InterListener : IUnityAdsListener
{
    public void OnUnityAdsReady(string placementId) => Log.Debug("aaa: Inter UnityAds-> OnUnityAdsReady event received: " + placementId);

    public void OnUnityAdsDidStart(string placementId)
    {
        Log.Debug("aaa: Inter UnityAds-> OnUnityAdsDidStart event received: " + placementId);
        PubliController.publiController?.InterstitialOpened(ZaUnityAdsController.Red);
    }

    /// <summary>
    /// The error arrives without a placement; the call passes the index that mostrarBanner stored
    /// last, or 0 if no banner was requested in this run.
    /// </summary>
    public void OnUnityAdsDidError(string message)
    {
        Log.Debug("aaa: Inter UnityAds-> OnUnityAdsDidError event received: " + message);
        PubliController.publiController?.cargarSiguienteBanner(ZaUnityAdsController.ultimoIndiceBanner);
    }

    /// <summary>
    /// Neither argument is checked: whatever showResult says, the interstitial is reported closed.
    /// </summary>
    public void OnUnityAdsDidFinish(string placementId, ShowResult showResult)
    {
        Log.Debug("aaa: Inter UnityAds-> OnUnityAdsDidFinish event received: " + placementId);
        PubliController.publiController?.InterstitialCerrado(ZaUnityAdsController.Red);
    }
}
