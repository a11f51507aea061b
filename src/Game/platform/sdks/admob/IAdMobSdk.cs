namespace Pathrovo.Game.Platform.Sdks.AdMob;

/// <summary>The Google AdMob SDK as the game uses it: start-up, banner views, interstitials and the one rewarded-video object.</summary>
public interface IAdMobSdk
{
    void Initialize(string appId);
    IAdMobInterstitial CreateInterstitial(string adUnitId);
    IAdMobBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
    /// <summary>The SDK's single rewarded-video object: the same one every time.</summary>
    IAdMobRewardedVideo RewardedVideo { get; }
}
