using Pathrovo.Engine;
using Pathrovo.Game.Platform.Sdks.AdMob;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>AdMob on the desktop: loads end later as the simulator draws them, ads show in the game window.</summary>
public sealed class TestAdMob(NetworkSimulation simulation, TestAdScreen screen) : IAdMobSdk
{
    public static readonly Color Brand = Color.FromBytes(66, 133, 244);
    TestAdMobRewardedVideo? rewarded;

    internal NetworkSimulation Simulation => simulation;
    internal TestAdScreen Screen => screen;

    public string? AppId { get; private set; }

    /// <summary>Every request as the SDK received it: what for, the unit id and the request (tests, the log).</summary>
    public event Action<string, string, AdRequest>? RequestReceived;

    public void Initialize(string appId)
    {
        AppId = appId;
        Log.Debug("Test ads: Admob initialised with app id " + appId);
    }

    public IAdMobInterstitial CreateInterstitial(string adUnitId) => new TestAdMobInterstitial(this, adUnitId);

    public IAdMobBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new TestAdMobBannerView(this, adUnitId, size, position);

    public IAdMobRewardedVideo RewardedVideo => rewarded ??= new TestAdMobRewardedVideo(this);

    /// <summary>Logs and reports a request; false when the unit id is not an AdMob one (the load then fails).</summary>
    internal bool Receive(string what, string adUnitId, AdRequest request)
    {
        Log.Debug($"Test ads: Admob {what} request for {adUnitId}: {request}");
        RequestReceived?.Invoke(what, adUnitId, request);
        return adUnitId.StartsWith("ca-app-pub-", StringComparison.Ordinal);
    }
}
