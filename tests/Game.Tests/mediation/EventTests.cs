/*
 * Checks the reports adapters make to the controller and the events these raise, then how the
 * controller copes with adapters that are absent or fail. Subscribe and Report turn a report's
 * name into the matching event and method, so one theory can cover the four of them. During
 * collects what is logged while a report runs, and Own cuts that down to the controller's lines.
 * The last two tests build the adapter registry by calling inicializarControladoresRedes directly,
 * after placing fakes on the scene's objects or leaving some bare.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class EventTests
{
    /// <summary>
    /// The events carry different argument types, so a lambda adapts each to the common handler.
    /// That lambda is not kept, so a subscription made here cannot be removed again. A name not
    /// listed falls through to the reward event, as it does in Report.
    /// </summary>
    static void Subscribe(PubliController c, string report, EventHandler<EventArgs> handler)
    {
        switch (report)
        {
            case "InterstitialOpened": c.OnInterstitialOpened += (s, e) => handler(s, e); break;
            case "InterstitialCerrado": c.OnInterstitialClosed += (s, e) => handler(s, e); break;
            case "IncentivadoCargado": c.OnIncentivadoCargado += (s, e) => handler(s, e); break;
            default: c.DarRecompensaIncentivado += (s, e) => handler(s, e); break;
        }
    }

    static void Report(PubliController c, string report, string red)
    {
        switch (report)
        {
            case "InterstitialOpened": c.InterstitialOpened(red); break;
            case "InterstitialCerrado": c.InterstitialCerrado(red); break;
            case "IncentivadoCargado": c.IncentivadoCargado(red); break;
            default: c.RecompensaIncentivado(red); break;
        }
    }

    // The coins component listens too; only the mediation's own lines count here.
    static List<string> Own(List<string> lines) => lines.Where(l => l.StartsWith("aaa PubliController", StringComparison.Ordinal)).ToList();

    static string Red(EventArgs e) => e switch
    {
        InterstitialEventArgs i => i.getRed(),
        IncentivadoEventArgs r => r.getRed(),
        _ => "?",
    };

    /// <summary>
    /// Closing an interstitial writes no line of its own, hence the null, which stands for an empty
    /// list below.
    /// </summary>
    [Theory]
    [InlineData("InterstitialOpened", "aaa PubliController-94: Interstitial Abierto: Nuestra")]
    [InlineData("InterstitialCerrado", null)]
    [InlineData("IncentivadoCargado", "aaa PubliController-98: Incentivado Cargado: Nuestra")]
    [InlineData("RecompensaIncentivado", "aaa PubliController-88: Dar recompensa: Nuestra")]
    public void Each_report_raises_its_event_on_the_process_wide_controller_with_the_network_key(string report, string? line)
    {
        using var m = new MediationGame();
        var c = MediationGame.Controller;
        var seen = new List<string>();
        // Records sender and network key together; the list also fixes that handlers run in the
        // order they subscribed.
        Subscribe(c, report, (s, e) => seen.Add("first " + Red(e) + (ReferenceEquals(s, c) ? " from the controller" : "")));
        Subscribe(c, report, (_, e) => seen.Add("second " + Red(e)));
        var lines = Own(m.During(() => Report(c, report, "Nuestra")));
        Assert.Equal(["first Nuestra from the controller", "second Nuestra"], seen);
        Assert.Equal(line is null ? [] : [line], lines);
    }

    [Theory]
    [InlineData("InterstitialOpened")]
    [InlineData("InterstitialCerrado")]
    [InlineData("IncentivadoCargado")]
    [InlineData("RecompensaIncentivado")]
    public void A_report_without_subscribers_still_logs(string report)
    {
        using var m = new MediationGame();
        var lines = Own(m.During(() => Report(MediationGame.Controller, report, "Admob")));
        Assert.Equal(report == "InterstitialCerrado" ? 0 : 1, lines.Count(l => l.EndsWith(": Admob", StringComparison.Ordinal)));
    }

    /// <summary>
    /// For interstitials the exception is swallowed and the next handler still runs; for rewarded
    /// videos it reaches the caller and the next handler is skipped. The lines show the order
    /// inside the controller: "Incentivado Cargado" is logged before its event is raised, but "Dar
    /// recompensa" after it, so a failed reward leaves no line saying it was given.
    /// </summary>
    [Theory]
    [InlineData("InterstitialOpened", false, "aaa PubliController-94: Interstitial Abierto: Unity")]
    [InlineData("InterstitialCerrado", false, null)]
    [InlineData("IncentivadoCargado", true, "aaa PubliController-98: Incentivado Cargado: Unity")]
    [InlineData("RecompensaIncentivado", true, null)]
    public void A_failing_handler_is_ignored_for_interstitials_and_goes_back_to_the_adapter_for_rewarded_videos(string report, bool reachesAdapter, string? line)
    {
        using var m = new MediationGame();
        var c = MediationGame.Controller;
        var later = 0;
        Subscribe(c, report, (_, _) => throw new InvalidOperationException("coins store is gone"));
        Subscribe(c, report, (_, _) => later++);
        Exception? atAdapter = null;
        var lines = Own(m.During(() =>
        {
            // Caught inside the delegate, so that During returns normally and the lines logged
            // before the failure can still be checked.
            try { Report(c, report, "Unity"); }
            catch (InvalidOperationException e) { atAdapter = e; }
        }));
        Assert.Equal(reachesAdapter, atAdapter is not null);
        // The ignored failure does not keep the event from the handlers after it.
        Assert.Equal(reachesAdapter ? 0 : 1, later);
        Assert.Equal(line is null ? [] : [line], lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("aaa PubliController-88", StringComparison.Ordinal));
        // The swallowed interstitial failure is not reported as an error line either.
        Assert.Empty(m.Errors);
    }

    [Fact]
    public void Handlers_can_unsubscribe()
    {
        using var m = new MediationGame();
        var c = MediationGame.Controller;
        var count = 0;
        // Held in a variable because -= needs an equal delegate; a second lambda with the same
        // text would not remove the first. The count then stays at 1 after two reports.
        EventHandler<InterstitialEventArgs> handler = (_, _) => count++;
        c.OnInterstitialClosed += handler;
        c.InterstitialCerrado("Admob");
        c.OnInterstitialClosed -= handler;
        c.InterstitialCerrado("Admob");
        Assert.Equal(1, count);
    }

    [Fact]
    public void Records_start_as_Unknown()
    {
        Assert.Equal("Unknown", new InterstitialEventArgs().getRed());
        Assert.Equal("Unknown", new IncentivadoEventArgs().Red);
    }

    [Fact]
    public void Rewarded_preload_asks_every_slot_and_logs_each_one_that_fails()
    {
        using var m = new MediationGame();
        const string Failed = "aaa PubliController-91: Error en Controladores Redes, no se puede cargar el Incentivado. ";
        // Before the registry exists every slot fails.
        var before = m.During(MediationGame.Controller.cargarIncentivado);
        Assert.Equal("aaa PubliController-82: cargarIncentivado() ", before[0]);
        Assert.Equal(4, before.Count(l => l.StartsWith(Failed + "the adapters are not registered yet", StringComparison.Ordinal)));

        FakeAdapter.On(MediationGame.AdapterObject("Admob"), "Admob");
        FakeAdapter.On(MediationGame.AdapterObject("Unity"), "Unity");
        MediationGame.Bare("Facebook");
        MediationGame.Bare("Nuestra");
        // Reads the components present at this moment, so the fakes and bare objects must be set
        // up first. Slots 1 and 3 then exist but are empty, and the failure at 1 must not keep
        // slot 2, Unity, from loading.
        MediationGame.Controller.inicializarControladoresRedes();
        var after = m.During(MediationGame.Controller.cargarIncentivado);
        Assert.Equal(["aaa PubliController-82: cargarIncentivado() ", "fake Admob cargarIncentivado", Failed + "registry slot 1 has no adapter",
            "fake Unity cargarIncentivado", Failed + "registry slot 3 has no adapter"], after);
    }

    [Fact]
    public void An_adapter_that_fails_to_start_is_logged_and_the_next_one_starts()
    {
        using var m = new MediationGame();
        var admob = FakeAdapter.On(MediationGame.AdapterObject("Admob"), "Admob");
        // Makes the fake throw from inicializar before it stores the controller, as a failing SDK
        // would.
        admob.FailInit = true;
        var facebook = FakeAdapter.On(MediationGame.AdapterObject("Facebook"), "Facebook");
        MediationGame.Bare("Unity");
        MediationGame.Controller.inicializarControladoresRedes();
        Assert.Contains("aaa PubliController-110: Error en Controladores Redes, no se puede cargar el ZaControladorRed. SDK refused to start", m.Errors);
        Assert.Contains("aaa PubliController-110: Error en Controladores Redes, no se puede cargar el ZaControladorRed. 'Unity' carries no ZaControladorRedParent", m.Errors);
        // Facebook comes after Admob, so its having received the controller proves that the loop
        // went on past the failure.
        Assert.Same(MediationGame.Controller, facebook.Given);
        // A failure in inicializar still leaves the adapter registered.
        Assert.Same(admob, PubliController.manejadoresRedes[0]);
    }
}
