using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>What the three Audience Network ad objects share: registration, loading and delivery through the receiver.</summary>
abstract class TestFanAd(TestAudienceNetwork sdk, string placementId, string what)
{
    GameObject? receiver;
    bool loading;

    protected TestAudienceNetwork Sdk => sdk;
    protected bool Loaded { get; set; }
    protected bool Disposed { get; private set; }

    public void Register(GameObject receiver) => this.receiver = receiver;

    public void LoadAd()
    {
        Log.Debug($"Test ads: Facebook {what} request for {placementId}");
        if (loading || Disposed) return;
        loading = true;
        Loaded = false;
        sdk.Simulation.Load(what, outcome =>
        {
            loading = false;
            if (Disposed) return;
            if (outcome.Result == LoadResult.Filled)
            {
                Loaded = true;
                OnLoaded();
            }
            else OnFailed(outcome.Message);
        });
    }

    protected abstract void OnLoaded();
    protected abstract void OnFailed(string error);

    /// <summary>Hands a callback to the receiver; nothing arrives once the ad is released or its receiver is gone.</summary>
    protected void Deliver(string callback, Func<Action?> handler) =>
        sdk.Simulation.Raise(what + " " + callback, () =>
        {
            if (!Disposed && receiver.Exists()) handler()?.Invoke();
        });

    protected void Deliver(string callback, Func<Action<string>?> handler, string error) =>
        sdk.Simulation.Raise(what + " " + callback, () =>
        {
            if (!Disposed && receiver.Exists()) handler()?.Invoke(error);
        });

    public virtual void Dispose() => Disposed = true;
}
