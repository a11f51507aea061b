/*
 * Checks how banner, interstitial and rewarded attempts walk a placement's network order and what
 * each step logs. Game builds a harness with one order and fakes that pass on a set number of
 * times, and Walk runs one attempt and returns its log lines as a single string. The fakes pass on
 * within the call, so that string holds the whole waterfall. Other tests cover invalid indexes,
 * gaps in the adapter registry, an adapter without a key and hiding.
 */
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class WaterfallTests
{
    /// <summary>
    /// The network key that was looked up follows this text; for an empty entry nothing follows.
    /// </summary>
    const string NoEntry = "aaa PubliController-123: No hay ningún manejador de red para ";
    /// <summary>
    /// The reason the lookup broke off follows this text, not the network's key.
    /// </summary>
    const string EmptySlot = "aaa PubliController-153: Error obteniendo el controlador para la red: ";

    /// <summary>
    /// Puts the order at placement 0 of one kind, making that the kind's only placement. passOn
    /// such as "Admob:1 Nuestra:2" says how often each fake calls for the next network when asked;
    /// networks it leaves out get 0. With allFour false, only the networks named there get a fake
    /// and the others lose their adapter.
    /// </summary>
    static MediationGame Game(string kind, string order, string passOn, bool allFour = true)
    {
        var settings = kind switch
        {
            "banner" => MediationSettings.Shipped with { OrdenPorDefectoBanners = [order] },
            "inter" => MediationSettings.Shipped with { OrdenPorDefectoInters = [order] },
            _ => MediationSettings.Shipped with { OrdenPorDefectoIncentivados = [order] },
        };
        var m = new MediationGame(settings);
        var counts = passOn.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':')).ToDictionary(p => p[0], p => int.Parse(p[1]));
        string[] all = ["Admob", "Facebook", "Unity", "Nuestra"];
        var networks = allFour ? all : counts.Keys.ToArray();
        // Must come before Register, which fills the registry from the adapter objects as they are
        // at that moment.
        foreach (var other in all.Except(networks)) MediationGame.Bare(other);
        m.Register([.. networks.Select(n => (n, n, counts.GetValueOrDefault(n)))]);
        return m;
    }

    /// <summary>
    /// Runs one attempt of the given kind; a kind other than banner or inter means rewarded.
    /// </summary>
    static string Walk(MediationGame m, string kind, int placement) =>
        string.Join(" | ", m.During(() =>
        {
            switch (kind)
            {
                case "banner": MediationGame.Controller.cargarBanner(placement); break;
                case "inter": MediationGame.Controller.mostrarInter(placement); break;
                default: MediationGame.Controller.mostrarIncentivado(placement); break;
            }
        }));

    /// <summary>
    /// In the "Admob--Nuestra" row the empty entry between the dashes is not skipped: it is looked
    /// up as an empty key, finds nothing and ends the walk before Nuestra.
    /// </summary>
    [Theory]
    // Keys match in any letter case.
    [InlineData("ADMOB-facebook", "Admob:1", "aaa11: Cargando Inter 0 | aaa11: Lanzando Inter Admob | fake Admob mostrarInterstitial 0 | aaa11: Lanzando Inter Facebook | fake Facebook mostrarInterstitial 0")]
    // A key without adapter ends the walk, though a later entry would have worked.
    [InlineData("Admob-Vungle-Nuestra", "Admob:1", "aaa11: Cargando Inter 0 | aaa11: Lanzando Inter Admob | fake Admob mostrarInterstitial 0 | " + NoEntry + "Vungle | No hay controlador para la red Vungle")]
    [InlineData("Admob--Nuestra", "Admob:1", "aaa11: Cargando Inter 0 | aaa11: Lanzando Inter Admob | fake Admob mostrarInterstitial 0 | " + NoEntry + " | No hay controlador para la red ")]
    // Two next-network calls for one failure skip a network: each advances by one.
    [InlineData("Admob-Facebook-Unity", "Admob:2", "aaa11: Cargando Inter 0 | aaa11: Lanzando Inter Admob | fake Admob mostrarInterstitial 0 | aaa11: Lanzando Inter Facebook | fake Facebook mostrarInterstitial 0 | aaa11: Lanzando Inter Unity | fake Unity mostrarInterstitial 0")]
    // Every call past the end repeats the end message.
    [InlineData("Admob-Nuestra", "Admob:1 Nuestra:3", "aaa11: Cargando Inter 0 | aaa11: Lanzando Inter Admob | fake Admob mostrarInterstitial 0 | aaa11: Lanzando Inter Nuestra | fake Nuestra mostrarInterstitial 0 | La cascada ha terminado sin poder cargar ningún inter | La cascada ha terminado sin poder cargar ningún inter | La cascada ha terminado sin poder cargar ningún inter")]
    public void An_interstitial_walks_its_order_one_network_per_next_network_call(string order, string passOn, string expected)
    {
        using var m = Game("inter", order, passOn);
        Assert.Equal(expected, Walk(m, "inter", 0));
    }

    /// <summary>
    /// With "Admob:1 Nuestra:2" Admob moves on to Nuestra, whose two calls both run past the end,
    /// so the end message appears twice. Only banners add a hide on the way.
    /// </summary>
    [Theory]
    // The banner network the waterfall leaves hides its banner before the next one is asked.
    [InlineData("banner", "aaa PubliController-290: Cargando Banner 0 | aaa11: Lanzando Banner Admob | fake Admob mostrarBanner 0 | aaa11: Lanzando Banner Nuestra | fake Admob ocultarBanner | fake Nuestra mostrarBanner 0 | La cascada ha terminado sin poder cargar ningún banner | La cascada ha terminado sin poder cargar ningún banner")]
    [InlineData("inter", "aaa11: Cargando Inter 0 | aaa11: Lanzando Inter Admob | fake Admob mostrarInterstitial 0 | aaa11: Lanzando Inter Nuestra | fake Nuestra mostrarInterstitial 0 | La cascada ha terminado sin poder cargar ningún inter | La cascada ha terminado sin poder cargar ningún inter")]
    [InlineData("rewarded", "aaa: Cargando Incentivado 0 | aaa11: Lanzando Incentivado Admob | fake Admob mostrarIncentivado 0 | aaa11: Lanzando Incentivado Nuestra | fake Nuestra mostrarIncentivado 0 | La cascada ha terminado sin poder cargar ningún incentivado | La cascada ha terminado sin poder cargar ningún incentivado")]
    public void Each_kind_ends_its_waterfall_with_its_own_message_every_time(string kind, string expected)
    {
        using var m = Game(kind, "Admob-Nuestra", "Admob:1 Nuestra:2");
        Assert.Equal(expected, Walk(m, kind, 0));
        // A new attempt starts from the first network again (past the interstitial gap).
        m.Clock.Advance(TimeSpan.FromSeconds(61));
        // The first two lines, the attempt and the launch of Admob, are enough to show that the
        // position went back to the start.
        Assert.StartsWith(expected.Split(" | ")[0] + " | " + expected.Split(" | ")[1], Walk(m, kind, 0));
    }

    /// <summary>
    /// The table holds only index 0, so 1 is the first index past its end, and -1 and int.MinValue
    /// test the lower side.
    /// </summary>
    [Theory]
    [InlineData("banner", 1, "aaa PubliController-290: Cargando Banner 1 | El banner 1 que estás intentando cargar no existe.")]
    [InlineData("banner", -1, "aaa PubliController-290: Cargando Banner -1 | El banner -1 que estás intentando cargar no existe.")]
    [InlineData("inter", 1, "aaa11: Cargando Inter 1 | El inter 1 que estás intentando cargar no existe.")]
    [InlineData("inter", -1, "aaa11: Cargando Inter -1 | El inter -1 que estás intentando cargar no existe.")]
    [InlineData("rewarded", 7, "aaa: Cargando Incentivado 7 | El incentivado 7 que estás intentando cargar no existe.")]
    [InlineData("rewarded", int.MinValue, "aaa: Cargando Incentivado -2147483648 | El incentivado -2147483648 que estás intentando cargar no existe.")]
    public void A_placement_index_outside_the_table_gives_only_the_first_line_and_the_no_such_placement_error(string kind, int placement, string expected)
    {
        using var m = Game(kind, "Admob", "");
        Assert.Equal(expected, Walk(m, kind, placement));
        // The line must also have been logged as an error, which the joined text alone does not
        // show.
        Assert.Contains(expected.Split(" | ")[1], m.Errors);
    }

    [Fact]
    public void The_next_network_steps_called_directly_check_the_index_too()
    {
        using var m = Game("inter", "Admob", "");
        // Called directly, the step logs the error alone, because the "Cargando" line belongs to
        // the method that starts an attempt.
        Assert.Equal(["El inter 3 que estás intentando cargar no existe."], m.During(() => PubliController.cargarSiguienteInter(3)));
        Assert.Equal(["El incentivado -2 que estás intentando cargar no existe."], m.During(() => PubliController.cargarSiguienteIncentivado(-2)));
        Assert.Equal(["El banner 9 que estás intentando cargar no existe."], m.During(() => MediationGame.Controller.cargarSiguienteBanner(9)));
    }

    [Fact]
    public void A_registry_slot_without_adapter_stops_the_lookup_of_networks_after_it()
    {
        // Facebook's and Unity's objects carry no adapter: registering them logs -110, and looking past them -153.
        using var m = Game("inter", "Admob-Nuestra", "Admob:1 Nuestra:0", allFour: false);
        // One error for each of the two objects without an adapter, Facebook's and Unity's.
        Assert.Equal(2, m.Errors.Count(e => e.StartsWith("aaa PubliController-110: Error en Controladores Redes, no se puede cargar el ZaControladorRed. ", StringComparison.Ordinal)));
        var walk = Walk(m, "inter", 0);
        // Admob sits in slot 0 and is found before the hole. The search for Nuestra also begins at
        // slot 0 and breaks off at slot 1, so its working adapter further on is not reached.
        Assert.Equal("aaa11: Cargando Inter 0 | aaa11: Lanzando Inter Admob | fake Admob mostrarInterstitial 0 | " + EmptySlot + "registry slot 1 has no adapter | No hay controlador para la red Nuestra", walk);
    }

    [Fact]
    public void Before_the_configuration_is_read_every_attempt_ends_at_its_first_entry()
    {
        using var m = new MediationGame(MediationSettings.Shipped with { OrdenPorDefectoInters = ["Admob-Nuestra"] });
        Assert.Equal("aaa11: Cargando Inter 0 | " + NoEntry + "Admob | No hay controlador para la red Admob", Walk(m, "inter", 0));
        // A single lookup error, for Admob, shows that Nuestra was not tried after it.
        Assert.Equal(["admob"], m.Errors.Where(e => e.StartsWith(NoEntry, StringComparison.Ordinal)).Select(e => e[NoEntry.Length..].ToLowerInvariant()));
    }

    [Fact]
    public void An_adapter_whose_creation_step_set_no_key_matches_no_entry()
    {
        using var m = new MediationGame(MediationSettings.Shipped with { OrdenPorDefectoInters = ["Admob"] });
        MediationGame.Bare("Admob");
        // Added directly and not through FakeAdapter.On, so the adapter exists but has no key.
        MediationGame.AdapterObject("Admob").AddComponent<FakeAdapter>();
        // Leaves only Admob's object, so the registry gets one slot and no other adapter can
        // affect the lookup.
        MediationGame.Controller.controladoresRedes.RemoveRange(1, 3);
        MediationGame.Controller.inicializarControladoresRedes();
        Assert.Equal("unknown", PubliController.manejadoresRedes[0]!.getRed());
        Assert.Equal("aaa11: Cargando Inter 0 | " + NoEntry + "Admob | No hay controlador para la red Admob", Walk(m, "inter", 0));
    }

    [Fact]
    public void Hiding_banners_asks_every_adapter_in_order_and_stops_at_the_first_failure()
    {
        using var m = Game("banner", "Admob", "");
        // The cast throws if a real adapter is still in the registry.
        var adapters = PubliController.manejadoresRedes.Cast<FakeAdapter>().ToArray();
        Assert.Equal(["fake Admob ocultarBanner", "fake Facebook ocultarBanner", "fake Unity ocultarBanner", "fake Nuestra ocultarBanner"],
            m.During(MediationGame.Controller.OcultarBanners));
        // Index 1 is Facebook: it is still asked, and its failure keeps Unity and Nuestra from
        // being asked.
        adapters[1].FailHiding = true;
        Assert.Equal(["fake Admob ocultarBanner", "fake Facebook ocultarBanner"], m.During(MediationGame.Controller.OcultarBanners));
        // The failed hide is not reported as an error that mentions banners.
        Assert.DoesNotContain(m.Errors, e => e.Contains("banner", StringComparison.OrdinalIgnoreCase));
    }
}
