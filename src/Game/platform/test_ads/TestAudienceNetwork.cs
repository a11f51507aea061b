using Pathrovo.Engine;
using Pathrovo.Game.Platform.Sdks.AudienceNetwork;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>Audience Network on the desktop: ads call back through their registered scene object, on the main thread.</summary>
public sealed class TestAudienceNetwork(NetworkSimulation simulation, TestAdScreen screen) : IAudienceNetworkSdk
{
    public static readonly Color Brand = Color.FromBytes(59, 89, 152);

    internal NetworkSimulation Simulation => simulation;
    internal TestAdScreen Screen => screen;

    public IFanAdView CreateAdView(string placementId, AdViewSize size) => new TestFanAdView(this, placementId, size == AdViewSize.BANNER_HEIGHT_90 ? 90 : 50);

    public IFanInterstitialAd CreateInterstitialAd(string placementId) => new TestFanInterstitialAd(this, placementId);

    public IFanRewardedVideoAd CreateRewardedVideoAd(string placementId) => new TestFanRewardedVideoAd(this, placementId);

    /// <summary>The SDK's units are the virtual screen's pixels.</summary>
    public double ScreenHeight() => VirtualScreen.Height;
}
