namespace Pathrovo.Game.Platform.Sdks.UnityAds;

/// <summary>The Unity Ads SDK as the game uses it: placements by id, one listener, and the banner.</summary>
public interface IUnityAdsSdk
{
    void Initialize(string gameId, bool testMode);
    void AddListener(IUnityAdsListener listener);
    void Load(string placementId);
    bool IsReady(string placementId);
    void Show(string placementId);

    void SetBannerPosition(BannerPosition position);
    void LoadBanner(string placementId, BannerLoadOptions options);
    void ShowBanner(string placementId);
    /// <summary>Hides the banner; it is kept unless <paramref name="destroy"/>.</summary>
    void HideBanner(bool destroy = false);
}
