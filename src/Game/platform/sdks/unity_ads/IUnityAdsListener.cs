/*
 * One listener hears of several placements, so implementers compare placementId;
 * OnUnityAdsDidError passes a message but no id.
 */
namespace Pathrovo.Game.Platform.Sdks.UnityAds;

/// <summary>Placement callbacks, on the main thread.</summary>
public interface IUnityAdsListener
{
    void OnUnityAdsReady(string placementId);
    void OnUnityAdsDidStart(string placementId);
    void OnUnityAdsDidError(string message);
    void OnUnityAdsDidFinish(string placementId, ShowResult showResult);
}
