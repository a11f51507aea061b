/*
 * Plays an AdMob interstitial on the shared full-screen overlay. A filled load makes one ad ready,
 * Show uses it up, and the overlay's callbacks are passed on as SDK events through Raise.
 */
using Pathrovo.Game.Platform.Sdks.AdMob;

namespace Pathrovo.Game.Platform.TestAds;

sealed class TestAdMobInterstitial(TestAdMob sdk, string adUnitId) : IAdMobInterstitial
{
    bool loading, loaded, destroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        var valid = sdk.Receive("interstitial", adUnitId, request);
        // A ready ad blocks further loads until Show uses it; such a request is reported but gets
        // no event.
        if (loading || loaded || destroyed) return;
        loading = true;
        sdk.Simulation.Load("interstitial", outcome =>
        {
            loading = false;
            if (destroyed) return;
            if (!valid) outcome = outcome with { Result = LoadResult.Error };
            if (outcome.Result == LoadResult.Filled)
            {
                // Set before the event is raised, so IsLoaded is true even if that callback is
                // lost.
                loaded = true;
                sdk.Simulation.Raise("interstitial loaded", () => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else
            {
                var message = valid ? outcome.Message : "Invalid ad unit id " + adUnitId;
                sdk.Simulation.Raise("interstitial failed", () => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
            }
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Show()
    {
        if (!IsLoaded()) return;
        // One fill allows one Show; clearing the flag here also lets the next LoadAd start while
        // this ad is on screen.
        loaded = false;
        var sim = sdk.Simulation;
        // Seconds and MustWatch keep their defaults, 0 and false, so the close control is offered
        // at once. If another ad is up, this one waits in the overlay's queue.
        sdk.Screen.ShowFullScreen(new FullScreenAd
        {
            Network = "AdMob", Kind = "Interstitial", Color = TestAdMob.Brand,
            Opened = () => sim.Raise("interstitial opening", () => OnAdOpening?.Invoke(this, EventArgs.Empty)),
            Clicked = () => sim.Raise("interstitial leaving application", () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty)),
            Closed = _ => sim.Raise("interstitial closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty)),
        });
    }

    /// <summary>
    /// Blocks later loads and shows and silences a pending load, but an ad already handed to the
    /// overlay still plays and raises its events.
    /// </summary>
    public void Destroy() => destroyed = true;
}
