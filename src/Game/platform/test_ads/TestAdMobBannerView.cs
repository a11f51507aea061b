/*
 * Plays an AdMob banner in the game window. LoadAd draws an outcome from the simulation; a fill
 * sets the loaded flag, and the game hears of it through Raise. Show, Hide and a fill only change
 * flags, which Refresh turns into a visible or hidden TestBanner.
 */
using System.Numerics;
using Pathrovo.Game.Platform.Sdks.AdMob;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Platform.TestAds;

sealed class TestAdMobBannerView : IAdMobBannerView
{
    readonly TestAdMob sdk;
    readonly string adUnitId;
    readonly TestBanner banner;
    bool loading, loaded, hidden, destroyed;

    public TestAdMobBannerView(TestAdMob sdk, string adUnitId, AdSize size, AdPosition position)
    {
        this.sdk = sdk;
        this.adUnitId = adUnitId;
        // Width 0 makes AddBanner stretch the banner across the screen; a null top edge places it
        // along the bottom.
        var (box, what) = size == AdSize.Banner ? (new Vector2(320, 50), Texts.TestAd_BannerOfSize) : (new Vector2(0, 50), Texts.TestAd_SmartBanner);
        banner = sdk.Screen.AddBanner("AdMob", what, box, TestAdMob.Brand, Clicked, position == AdPosition.Top ? 0 : null);
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>On screen now (tests).</summary>
    public bool Visible => banner.Visible;

    public void LoadAd(AdRequest request)
    {
        var valid = sdk.Receive("banner", adUnitId, request);
        // Checked after Receive, so a repeated request is still logged and reported, but it starts
        // no load and raises no event.
        if (loading || destroyed) return;
        loading = true;
        sdk.Simulation.Load("banner", outcome =>
        {
            loading = false;
            // Destroy may come while the load is pending; the outcome is then dropped without an
            // event.
            if (destroyed) return;
            if (valid && outcome.Result == LoadResult.Filled)
            {
                // The SDK shows a loaded banner by itself.
                loaded = true;
                Refresh();
                sdk.Simulation.Raise("banner loaded", () => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else
            {
                // An invalid unit id fails even when the draw was a fill, and only after the drawn
                // latency.
                var message = valid ? outcome.Message : "Invalid ad unit id " + adUnitId;
                sdk.Simulation.Raise("banner failed", () => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
            }
        });
    }

    public void Show()
    {
        hidden = false;
        Refresh();
    }

    public void Hide()
    {
        // Remembered across loads: a banner hidden while loading stays off screen once filled,
        // though OnAdLoaded is still raised.
        hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        banner.Destroy();
    }

    void Refresh()
    {
        if (destroyed) return;
        if (loaded && !hidden) banner.Show();
        else banner.Hide();
    }

    void Clicked()
    {
        var sim = sdk.Simulation;
        // Each Raise draws its own faults, so any of the three may be lost or doubled
        // independently.
        sim.Raise("banner opening", () => OnAdOpening?.Invoke(this, EventArgs.Empty));
        sim.Raise("banner leaving application", () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        sim.Raise("banner closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
