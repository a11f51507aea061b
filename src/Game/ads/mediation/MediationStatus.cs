namespace Pathrovo.Game.Ads.Mediation;

/// <summary>The latest decisions, as the mediation panel shows them: per placement the last outcome per network,
/// the last gate decision and where the configuration stands.</summary>
public sealed class MediationStatus
{
    readonly Dictionary<(string Kind, int Placement), Dictionary<string, string>> outcomes = [];

    /// <summary>"not started", "waiting", "requested", "answered", "read" or "stopped", with what it is about.</summary>
    public string Configuration { get; private set; } = "not started";
    public string LastGate { get; private set; } = "no interstitial asked yet";
    public string LastEvent { get; private set; } = "";

    internal void SetConfiguration(string state, string detail) => Configuration = state + ": " + detail;

    internal void SetGate(string text) => LastGate = text;

    internal void SetEvent(string text) => LastEvent = text;

    internal void SetOutcome(string kind, int placement, string network, string outcome)
    {
        if (!outcomes.TryGetValue((kind, placement), out var byNetwork))
            outcomes[(kind, placement)] = byNetwork = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        byNetwork[network] = outcome;
    }

    /// <summary>The last outcome of <paramref name="network"/> at a placement ("asked", "no ad", "no adapter"), or null.</summary>
    public string? Outcome(string kind, int placement, string network) =>
        outcomes.TryGetValue((kind, placement), out var byNetwork) && byNetwork.TryGetValue(network, out var outcome) ? outcome : null;
}
