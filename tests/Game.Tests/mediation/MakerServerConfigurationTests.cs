/*
 * Runs the game's mediation against the loopback server and checks what a successful read leaves
 * behind: the pacing and category lists on the controller, and the static placement and adapter
 * tables. The harness comes up first, the game is then pointed at the server, and frames are
 * stepped until the configuration status shows an ending.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.Mediation;

/// <summary>The configuration request against the maker's own server, over https on loopback, with its seeded app.</summary>
public sealed class MakerServerConfigurationTests() : MakerServerOnLoopback("mediation")
{

    [Fact]
    public void The_shipped_app_reads_its_configuration_from_the_server_and_fills_every_slot_it_names()
    {
        using var m = new MediationGame();
        PointTheGameHere();
        // Either ending stops the wait, so a stopped read fails at the next assertion with its
        // status text instead of using up the whole time bound.
        Assert.True(m.StepUntil(() => PubliController.Status.Configuration.StartsWith("read") || PubliController.Status.Configuration.StartsWith("stopped")),
            PubliController.Status.Configuration);

        Assert.StartsWith("read", PubliController.Status.Configuration);
        var c = MediationGame.Controller;
        Assert.Equal([45, 90], c.tiempos_entre_inters!);
        Assert.Equal(["puzzle", "casual"], c.categories!);
        // The more-apps placement comes from the server, exempt from pacing.
        Assert.Equal("Pathrovo-MasApps-720x1080px-2", PubliController.ubicacionesInters[1]!.id);
        Assert.True(PubliController.ubicacionesInters[1]!.ignorarTiempos);
        Assert.Equal(["Nuestra"], c.ordenInters[1]!);
        Assert.Equal((320, 50), (PubliController.ubicacionesBanners[0]!.width, PubliController.ubicacionesBanners[0]!.heigth));
        Assert.Equal(c.controladoresRedes.Count, PubliController.manejadoresRedes.Count);
        Assert.DoesNotContain(m.Errors, e => e.Contains("configuration", StringComparison.Ordinal));
    }
}
