namespace Pathrovo.Game.Platform.Sdks.AdMob;

/// <summary>The events a banner view and an interstitial share; all are raised on the main thread.</summary>
public interface IAdMobAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Starts a load and returns at once; the outcome arrives as an event.</summary>
    void LoadAd(AdRequest request);
}
