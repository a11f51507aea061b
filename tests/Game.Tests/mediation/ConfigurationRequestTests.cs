/*
 * Checks the way from a freshly loaded home scene to a configured controller, and the ad that the
 * more-apps button asks for. The request test talks to a loopback HTTPS server: it first steps
 * frames with no address set to show that nothing is sent, then sets the address and waits for the
 * adapters to be registered. The click test sends itself no answer and registers fake adapters, so
 * it depends on the default orders.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class ConfigurationRequestTests
{
    /// <summary>
    /// Its one placement ends in 2, so it configures interstitial index 1 and leaves the other
    /// slots at their defaults.
    /// </summary>
    public const string Answer = """
        [{"id": 1, "tiempo_entre_inter": 45, "nombre": "Pathrovo", "tiempo_entre_inters": [30, 90], "categories": ["puzzle", "casual"],
          "ubicaciones": [{"id_ubicacion": "Pathrovo-Interstitial-2", "nombre_ubicacion": "Interstitial", "resolucion_ubicacion": "720x1080px",
                           "orden_redes": ["Nuestra", "Admob"], "descripcion": "more apps", "ignorarTiempos": true}]}]
        """;

    [Fact]
    public void The_home_scene_carries_the_controller_with_one_object_per_network_in_registry_order()
    {
        using var m = new MediationGame();
        var controller = MediationGame.Controller;
        Assert.Equal(MediationObjects.ControllerName, controller.name);
        // Order matters as well as names: a network's position here is its index in the adapter
        // registry.
        Assert.Equal(["Admob", "Facebook", "Unity", "Nuestra"], controller.controladoresRedes.Select(go => go.name));
        Assert.All(controller.controladoresRedes, go => Assert.Same(controller.transform, go.transform.parent));
        Assert.Equal(MediationSettings.Shipped.OrdenPorDefectoInters, controller.ordenPorDefectoInters);
        Assert.Equal(2, PubliController.ubicacionesInters.Count);
        Assert.True(PubliController.inicializado);
        Assert.Equal(("ES", "es"), (PubliController.pais, PubliController.idioma));
    }

    [Fact]
    public void The_request_waits_for_the_server_address_then_reads_the_answer_over_https_and_starts_the_adapters()
    {
        using var server = LoopbackHttpsServer.Answering(Answer);
        using var m = new MediationGame();
        WebRequest.Handler = server.TrustingHandler();
        // Has to be attached before the address is set, since the adapters are picked up and
        // started once the answer is read.
        var admob = FakeAdapter.On(MediationGame.AdapterObject("Admob"), "Admob");
        m.Game.Loop.Step(30);
        Assert.Empty(server.Requests);
        Assert.StartsWith("waiting", PubliController.Status.Configuration);

        MakerServers.Current.Set(server.Host, server.Host, "https://" + server.Host);
        Assert.True(m.StepUntil(() => PubliController.manejadoresRedes.Count > 0), PubliController.Status.Configuration);

        // Exactly one match, so the request is not repeated while the loop keeps stepping.
        Assert.Single(server.Requests, r => r.StartsWith("/get_app_cliente", StringComparison.Ordinal));
        Assert.Contains("/get_app_cliente?id=1&version=1&user=admin", server.Requests);
        var controller = MediationGame.Controller;
        Assert.Equal(45, controller.tiempoEntreInterstitials);
        Assert.Equal([30, 90], controller.tiempos_entre_inters!);
        Assert.Equal(["puzzle", "casual"], controller.categories!);
        Assert.Equal(["Nuestra", "Admob"], controller.ordenInters[1]!);
        Assert.Same(controller.ordenInters[1], PubliController.ubicacionesInters[1]!.orden);
        Assert.True(PubliController.ubicacionesInters[1]!.ignorarTiempos);
        Assert.Same(controller, admob.Given);
        // The objects still without an adapter.
        var bare = controller.controladoresRedes.Select(go => go.GetComponent<ZaControladorRedParent>()).ToList();
        // Objects without an adapter component give null here. Counting them, instead of fixing a
        // number, keeps the test valid whichever networks carry an adapter in the scene.
        Assert.Equal(bare.Count(a => a is null), m.Errors.Count(e => e.StartsWith("aaa PubliController-110: Error en Controladores Redes, no se puede cargar el ZaControladorRed. ", StringComparison.Ordinal)));
        // The nulls stay in the registry too, so an index still points at the same network.
        Assert.Equal(bare, PubliController.manejadoresRedes);
        Assert.Same(admob, bare[0]);
        Assert.StartsWith("read", PubliController.Status.Configuration);
    }

    [Fact]
    public void More_apps_asks_for_interstitial_placement_1_which_the_shipped_defaults_have()
    {
        // Outside the Union, so no consent popup covers the menu.
        using var m = new MediationGame(locale: new DeviceLocale("en", "US"));
        m.Register(("Admob", "Admob", 1), ("Facebook", "Facebook", 1), ("Unity", "Unity", 1), ("Nuestra", "Nuestra", 0));
        var lines = m.During(() => m.Game.Click("MoreAppsButton"));
        // The whole remaining list is compared, so a second network being launched would fail.
        // Index 1 is the second slot, whose default order begins with Nuestra.
        Assert.Equal(["aaa11: Cargando Inter 1", "aaa11: Lanzando Inter Nuestra", "fake Nuestra mostrarInterstitial 1"], lines.Where(l => !l.Contains("inicializar")));
        Assert.Equal(SceneNames.Home, SceneManager.GetActiveScene().name);
    }
}
