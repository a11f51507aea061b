/*
 * Records what the waterfalls, the pacing gate, the adapter registry and the ad events did,
 * without influencing any of them. The other methods of the class call in here at the moment of
 * each step. A step may update the in-memory status, append a trace entry, or do both. Status
 * updates come before the null check on the trace, so the panel keeps working when no trace is
 * open. An entry is built between Begin and End, so a new field must be written between those two
 * calls.
 */
namespace Pathrovo.Game.Ads.Mediation;

// Every decision goes to the trace file and to the panel's status, beside the log lines.
public sealed partial class PubliController
{
    /// <summary>
    /// Null before Start, when the data folder is not writable, and again after quitting; hence the
    /// check in each method that writes an entry.
    /// </summary>
    static MediationTrace? trace { get => Own.trace; set => Own.trace = value; }
    static MediationStatus status { get => Own.status; set => Own.status = value; }

    /// <summary>The latest decisions, for the mediation panel.</summary>
    public static MediationStatus Status => status;

    /// <summary>The decision trace of this run, or null before the controller has started.</summary>
    public static MediationTrace? Trace => trace;

    /// <summary>
    /// Runs before the slot check, so a request for a placement that does not exist is traced too,
    /// followed by "waterfall ended".
    /// </summary>
    static void DecisionAttempt(AdCascade kind, int i)
    {
        if (trace is null) return;
        var w = trace.Begin("attempt");
        w.WriteString("kind", kind.Kind);
        w.WriteNumber("placement", i);
        trace.End();
    }

    /// <summary>
    /// An exempt placement passes a null gap. With a gap of 60, an elapsed 60 is refused and 61
    /// passes, because the caller compares with &lt;=.
    /// </summary>
    static void DecisionGate(int i, bool passed, long elapsed, int? gap, bool exempt)
    {
        // Before any interstitial the clock reads 0: seconds since 1970 say nothing to whoever reads the panel.
        var since = tiempo_ultimo_inter == 0 ? "none yet before it" : elapsed + " s since the last";
        status.SetGate((passed ? "passed" : "refused") + " at placement " + i + ": " + since + ", "
            + (exempt ? "exempt" : "gap " + gap + " s"));
        if (trace is null) return;
        var w = trace.Begin(passed ? "gate passed" : "gate refused");
        w.WriteNumber("placement", i);
        // Written raw: before the first interstitial this is the full Unix time, unlike the
        // panel's text.
        w.WriteNumber("elapsed", elapsed);
        if (gap is int g) w.WriteNumber("gap", g);
        else w.WriteNull("gap");
        w.WriteBoolean("ignorarTiempos", exempt);
        trace.End();
    }

    static void DecisionAsked(AdCascade kind, int i, int position, string network)
    {
        status.SetOutcome(kind.Kind, i, network, "asked");
        TraceStep("network asked", kind, i, position, network);
    }

    // A next-network call after a network was asked: that network had nothing to show.
    static void DecisionPassedOn(AdCascade kind, int i, List<string>? order, int position)
    {
        // With two networks, the third call passes position 1 and marks the second as "no ad"; a
        // fourth passes 2 and stops here.
        if (order is null || position >= order.Count) return;
        status.SetOutcome(kind.Kind, i, order[position], "no ad");
    }

    static void DecisionNoAdapter(AdCascade kind, int i, int position, string network)
    {
        status.SetOutcome(kind.Kind, i, network, "no adapter");
        TraceStep("adapter missing", kind, i, position, network);
    }

    static void TraceStep(string evt, AdCascade kind, int i, int position, string network)
    {
        if (trace is null) return;
        var w = trace.Begin(evt);
        w.WriteString("kind", kind.Kind);
        w.WriteNumber("placement", i);
        w.WriteNumber("position", position);
        w.WriteString("network", network);
        trace.End();
    }

    /// <summary>
    /// Leaves the status alone, so the panel keeps the last network's outcome.
    /// </summary>
    static void DecisionEnded(AdCascade kind, int i, string why)
    {
        if (trace is null) return;
        var w = trace.Begin("waterfall ended");
        w.WriteString("kind", kind.Kind);
        w.WriteNumber("placement", i);
        w.WriteString("why", why);
        trace.End();
    }

    static void DecisionConfiguration(string state, string detail)
    {
        status.SetConfiguration(state, detail);
        if (trace is null) return;
        var w = trace.Begin("configuration " + state);
        w.WriteString("detail", detail);
        trace.End();
    }

    static void DecisionAdapter(int slot, string objectName, string? network, string? failure)
    {
        if (trace is null) return;
        // DecisionNoAdapter uses the same "adapter missing" name; entries from here carry slot and
        // object instead of kind and placement.
        var w = trace.Begin(failure is null ? "adapter registered" : "adapter missing");
        w.WriteNumber("slot", slot);
        w.WriteString("object", objectName);
        if (network is not null) w.WriteString("network", network);
        if (failure is not null) w.WriteString("why", failure);
        trace.End();
    }

    static void DecisionEvent(string what, string network)
    {
        status.SetEvent(what + ": " + network);
        if (trace is null) return;
        var w = trace.Begin(what);
        w.WriteString("network", network);
        trace.End();
    }

    static void DecisionHandlerFailed(string what, string network, string failure)
    {
        if (trace is null) return;
        var w = trace.Begin("handler failed");
        w.WriteString("on", what);
        w.WriteString("network", network);
        w.WriteString("why", failure);
        trace.End();
    }
}
