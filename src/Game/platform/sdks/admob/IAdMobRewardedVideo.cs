/*
 * Rewarded video takes its ad unit id with each load, not at creation, so one object can serve
 * several units.
 */
namespace Pathrovo.Game.Platform.Sdks.AdMob;

public interface IAdMobRewardedVideo
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<AdMobReward>? OnAdRewarded;
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}
