namespace Pathrovo.Game.Platform.Sdks.AudienceNetwork;

/// <summary>The Facebook Audience Network SDK as the game uses it. Each ad object calls back through the scene object
/// it is registered with, on the main thread.</summary>
public interface IAudienceNetworkSdk
{
    IFanAdView CreateAdView(string placementId, AdViewSize size);
    IFanInterstitialAd CreateInterstitialAd(string placementId);
    IFanRewardedVideoAd CreateRewardedVideoAd(string placementId);
    /// <summary>Screen height in the SDK's units (those of <see cref="IFanAdView.Show"/>).</summary>
    double ScreenHeight();
}
