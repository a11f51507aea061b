/*
 * Plays a simulated rewarded video: a filled LoadAd allows one Show, which opens a timed ad on the
 * shared screen and reports impression, click and close through Deliver.
 */
using Pathrovo.Game.Platform.Sdks.AudienceNetwork;

namespace Pathrovo.Game.Platform.TestAds;

sealed class TestFanRewardedVideoAd(TestAudienceNetwork sdk, string placementId) : TestFanAd(sdk, placementId, "rewarded video"), IFanRewardedVideoAd
{
    public Action? RewardedVideoAdDidLoad { get; set; }
    public Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    public Action? RewardedVideoAdWillLogImpression { get; set; }
    public Action? RewardedVideoAdDidClick { get; set; }
    public Action? RewardedVideoAdDidClose { get; set; }

    /// <summary>
    /// The handler is looked up when the callback is delivered, not here, so one assigned or
    /// replaced in between is the one that runs.
    /// </summary>
    protected override void OnLoaded() => Deliver("did load", () => RewardedVideoAdDidLoad);

    protected override void OnFailed(string error) => Deliver("did fail", () => RewardedVideoAdDidFailWithError, error);

    public bool Show()
    {
        if (!Loaded || Disposed) return false;
        // Cleared before the ad opens: one fill pays for one show, and the next needs LoadAd
        // again.
        Loaded = false;
        Sdk.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = "Audience Network", Kind = "Rewarded video", Color = TestAudienceNetwork.Brand,
            Seconds = Sdk.Simulation.Config.VideoSeconds, MustWatch = true,
            Opened = () => Deliver("will log impression", () => RewardedVideoAdWillLogImpression),
            Clicked = () => Deliver("did click", () => RewardedVideoAdDidClick),
            Closed = _ => Deliver("did close", () => RewardedVideoAdDidClose),
        });
        return true;
    }
}
