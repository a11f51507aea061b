/*
 * Plays AdMob's rewarded video on the shared overlay. LoadAd makes a video ready, Show uses it up,
 * and the reward is raised when the countdown ends, ahead of the close. The object has no destroy
 * step and is reused for each load.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Platform.Sdks.AdMob;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>The one rewarded-video object: a load while one is under way is ignored, as the SDK does.</summary>
sealed class TestAdMobRewardedVideo(TestAdMob sdk) : IAdMobRewardedVideo
{
    bool loading, loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdMobReward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        var valid = sdk.Receive("rewarded video", adUnitId, request);
        if (loading)
        {
            Log.Debug("Test ads: Admob rewarded video is already loading");
            return;
        }
        loading = true;
        // A new load gives up the video already ready: if it then fails, IsLoaded stays false and
        // Show does nothing.
        loaded = false;
        sdk.Simulation.Load("rewarded video", outcome =>
        {
            loading = false;
            if (valid && outcome.Result == LoadResult.Filled)
            {
                loaded = true;
                sdk.Simulation.Raise("rewarded video loaded", () => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else
            {
                // The unit id is judged per request, so a failure here does not affect a later
                // load with a valid id.
                var message = valid ? outcome.Message : "Invalid ad unit id " + adUnitId;
                sdk.Simulation.Raise("rewarded video failed", () => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
            }
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) return;
        loaded = false;
        var sim = sdk.Simulation;
        // With VideoSeconds at 5, the close control stays hidden for 5 seconds, then Played raises
        // the reward and the control appears. Reward and close are separate Raise calls with their
        // own faults, so OnAdClosed can arrive without OnAdRewarded, or the reward can come twice.
        sdk.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = "AdMob", Kind = "Rewarded video", Color = TestAdMob.Brand, Seconds = sim.Config.VideoSeconds, MustWatch = true,
            Opened = () => sim.Raise("rewarded video opening", () => OnAdOpening?.Invoke(this, EventArgs.Empty)),
            Played = () => sim.Raise("rewarded video rewarded", () => OnAdRewarded?.Invoke(this, new AdMobReward("coins", 1))),
            Closed = _ => sim.Raise("rewarded video closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty)),
        });
    }
}
