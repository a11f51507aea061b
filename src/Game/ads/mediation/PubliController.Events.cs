using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

// The adapters' reports, turned into the four events the game listens to.
public sealed partial class PubliController
{
    public event EventHandler<IncentivadoEventArgs>? OnIncentivadoCargado;
    public event EventHandler<IncentivadoEventArgs>? DarRecompensaIncentivado;
    public event EventHandler<InterstitialEventArgs>? OnInterstitialOpened;
    public event EventHandler<InterstitialEventArgs>? OnInterstitialClosed;

    public void InterstitialOpened(string red)
    {
        Log.Debug("aaa PubliController-94: Interstitial Abierto: " + red);
        DecisionEvent("interstitial opened", red);
        var controller = publiController ?? this;
        controller.RaiseIgnoringFailures(controller.OnInterstitialOpened, Interstitial(red), "interstitial opened");
    }

    public void InterstitialCerrado(string red)
    {
        DecisionEvent("interstitial closed", red);
        var controller = publiController ?? this;
        controller.RaiseIgnoringFailures(controller.OnInterstitialClosed, Interstitial(red), "interstitial closed");
    }

    /// <summary>A failing handler's exception goes back to the reporting adapter.</summary>
    public void IncentivadoCargado(string red)
    {
        Log.Debug("aaa PubliController-98: Incentivado Cargado: " + red);
        DecisionEvent("rewarded ready", red);
        var controller = publiController ?? this;
        controller.OnIncentivadoCargado?.Invoke(controller, Incentivado(red));
    }

    /// <summary>A failing handler's exception goes back to the reporting adapter, and the reward line is not logged.</summary>
    public void RecompensaIncentivado(string red)
    {
        DecisionEvent("reward earned", red);
        var controller = publiController ?? this;
        controller.DarRecompensaIncentivado?.Invoke(controller, Incentivado(red));
        Log.Debug("aaa PubliController-88: Dar recompensa: " + red);
    }

    // Each handler on its own, so one that fails does not keep the event from the ones after it.
    void RaiseIgnoringFailures(EventHandler<InterstitialEventArgs>? handlers, InterstitialEventArgs args, string what)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((EventHandler<InterstitialEventArgs>)handler)(this, args); }
            catch (Exception e) { DecisionHandlerFailed(what, args.Red, e.Message); }
        }
    }

    static InterstitialEventArgs Interstitial(string red)
    {
        var e = new InterstitialEventArgs();
        e.setRed(red);
        return e;
    }

    static IncentivadoEventArgs Incentivado(string red)
    {
        var e = new IncentivadoEventArgs();
        e.setRed(red);
        return e;
    }
}
