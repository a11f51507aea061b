/*
 * Loads scenes with fake adapters in place and checks what the mediation's scene hook does each
 * time: hide the banners, then ask for a banner or an interstitial depending on whether the
 * settings' scene texts contain the scene's name. Load turns one scene change into a string of
 * adapter calls and attempt lines, which the tests compare or search. The remaining tests cover a
 * failing hide, a missing configuration, a late banner failure and a second controller created by
 * reloading the first scene.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Scenes;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class SceneHookTests
{
    /// <summary>
    /// Loads the scene and returns, joined by " | ", the fake adapters' calls and the first lines
    /// of banner and interstitial attempts; other log lines are dropped. One more frame is stepped
    /// after the scene becomes active, so what that frame logs is included.
    /// </summary>
    static string Load(MediationGame m, string scene)
    {
        var lines = m.During(() =>
        {
            SceneManager.LoadScene(scene);
            m.Game.Loop.StepUntil(() => SceneManager.GetActiveScene().name == scene, 5);
            m.Game.Loop.Step();
        });
        return string.Join(" | ", lines.Where(l => l.StartsWith("fake ", StringComparison.Ordinal) || l.StartsWith("aaa11: Cargando", StringComparison.Ordinal)
            || l.StartsWith("aaa PubliController-290", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A banner is expected when withBanners contains the scene's name, an interstitial when
    /// withoutInters does not. LP1_level-1 is therefore matched by the text LP1_level-10, while
    /// selectlevel does not match SelectLevel because letter case counts.
    /// </summary>
    [Theory]
    // The scene texts are plain substring tests: "Scene" alone would match "Main,Scene2" too; commas play no part.
    [InlineData("SelectPackScene,SelectLevel", "", "SelectLevel", "hide | banner | inter")]
    [InlineData("SelectPackScene", "SelectLevel", "SelectLevel", "hide")]
    [InlineData("xSelectLevelx", "SelectLevel", "SelectLevel", "hide | banner")]
    [InlineData("", "", "SelectLevel", "hide | inter")]
    [InlineData("selectlevel", "selectlevel", "SelectLevel", "hide | inter")]
    [InlineData("LP1_level-1", "LP1_level-10", "LP1_level-1", "hide | banner")]
    [InlineData("LP1_level-10", "", "LP1_level-1", "hide | banner | inter")]
    public void Every_scene_load_hides_the_banners_then_asks_what_its_scene_texts_say(string withBanners, string withoutInters, string scene, string expected)
    {
        using var m = new MediationGame(MediationSettings.Shipped with
        {
            EscenasConBanners = withBanners, EscenasSinInters = withoutInters, OrdenPorDefectoBanners = ["Admob"], OrdenPorDefectoInters = ["Admob"],
        });
        // The "hide" replacement below matches only when all four fakes are asked in this order.
        m.Register(("Admob", "Admob", 0), ("Facebook", "Facebook", 0), ("Unity", "Unity", 0), ("Nuestra", "Nuestra", 0));
        // Set before the load, to agree with the pack number in the LP1 scene name.
        if (scene.StartsWith("LP")) Pathrovo.Game.Puzzle.GameManager.currentPack = 1;

        // Each expected run of lines shrinks to one word. A call that is missing, extra or out of
        // order leaves raw text behind and fails the comparison.
        var seen = Load(m, scene)
            .Replace("fake Admob ocultarBanner | fake Facebook ocultarBanner | fake Unity ocultarBanner | fake Nuestra ocultarBanner", "hide")
            .Replace("aaa PubliController-290: Cargando Banner 0 | fake Admob mostrarBanner 0", "banner")
            .Replace("aaa11: Cargando Inter 0 | fake Admob mostrarInterstitial 0", "inter");
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void With_the_shipped_texts_only_the_home_screen_gets_a_banner_and_no_scene_load_an_interstitial()
    {
        using var m = new MediationGame();
        m.Register(("Admob", "Admob", 0), ("Facebook", "Facebook", 0), ("Unity", "Unity", 0), ("Nuestra", "Nuestra", 0));
        Assert.DoesNotContain("mostrar", Load(m, SceneNames.SelectPack));
        Assert.DoesNotContain("mostrar", Load(m, SceneNames.SelectLevel));
        Pathrovo.Game.Puzzle.GameManager.currentPack = 2;
        Assert.DoesNotContain("mostrar", Load(m, SceneNames.Level(2, 17)));
        // The game starts on the home screen, so it is loaded last, after other scenes, to make
        // this a real scene change.
        var home = Load(m, SceneNames.Home);
        Assert.Contains("fake Admob mostrarBanner 0", home);
        Assert.DoesNotContain("mostrarInterstitial", home);
    }

    [Fact]
    public void A_hiding_failure_ends_the_hiding_but_not_the_hook()
    {
        using var m = new MediationGame(MediationSettings.Shipped with { EscenasConBanners = "SelectPackScene", OrdenPorDefectoBanners = ["Unity"] });
        var adapters = m.Register(("Admob", "Admob", 0), ("Facebook", "Facebook", 0), ("Unity", "Unity", 0), ("Nuestra", "Nuestra", 0));
        adapters[0].FailHiding = true;
        // Admob's failure means the other three are never asked to hide, but the banner for the
        // new scene is still requested, here from Unity.
        Assert.Equal("fake Admob ocultarBanner | aaa PubliController-290: Cargando Banner 0 | fake Unity mostrarBanner 0", Load(m, SceneNames.SelectPack));
    }

    [Fact]
    public void A_scene_load_before_the_configuration_hides_nothing_and_ends_at_the_first_entry()
    {
        // Register is not called, so the registry is empty. The settings make this scene ask for
        // both a banner and an interstitial.
        using var m = new MediationGame(MediationSettings.Shipped with { EscenasConBanners = "SelectPackScene", EscenasSinInters = "" });
        var lines = m.During(() =>
        {
            SceneManager.LoadScene(SceneNames.SelectPack);
            m.Game.Loop.Step(2);
        });
        // One line comes from the banner attempt and one from the interstitial attempt, each
        // ending at its first network.
        Assert.Equal(2, lines.Count(l => l == "No hay controlador para la red Admob"));
        Assert.DoesNotContain(lines, l => l.StartsWith("fake", StringComparison.Ordinal));
    }

    [Fact]
    public void A_banner_failure_that_arrives_after_the_scene_changed_does_not_bring_the_next_network_into_the_new_scene()
    {
        // The dash separates networks within one placement's order: Admob first, then Nuestra.
        using var m = new MediationGame(MediationSettings.Shipped with { EscenasConBanners = "SelectPackScene", OrdenPorDefectoBanners = ["Admob-Nuestra"] });
        m.Register(("Admob", "Admob", 0), ("Facebook", "Facebook", 0), ("Unity", "Unity", 0), ("Nuestra", "Nuestra", 0));
        Assert.Contains("fake Admob mostrarBanner 0", Load(m, SceneNames.SelectPack));
        Load(m, SceneNames.SelectLevel);

        // Admob's load failure comes in late.
        var late = m.During(() => MediationGame.Controller.cargarSiguienteBanner(0));
        Assert.DoesNotContain("fake Nuestra mostrarBanner 0", late);
        Assert.Contains("aaa PubliController: banner 0 waterfall dropped: the scene changed since it started", late);

        // In the scene that asked, a failure still moves on.
        Load(m, SceneNames.SelectPack);
        // Loading the scene again started a fresh waterfall at Admob, so the same call is now
        // valid and moves on to Nuestra.
        Assert.Contains("fake Nuestra mostrarBanner 0", m.During(() => MediationGame.Controller.cargarSiguienteBanner(0)));
    }

    [Fact]
    public void Loading_the_first_scene_again_leaves_the_process_wide_controller_and_its_hook_alone()
    {
        using var m = new MediationGame(MediationSettings.Shipped with { EscenasConBanners = "HomeScene", OrdenPorDefectoBanners = ["Admob"] });
        m.Register(("Admob", "Admob", 0), ("Facebook", "Facebook", 0), ("Unity", "Unity", 0), ("Nuestra", "Nuestra", 0));
        // Kept to compare by reference after the reload, since a second controller could otherwise
        // replace the static instance or the registry unnoticed.
        var first = MediationGame.Controller;
        var registry = PubliController.manejadoresRedes;
        Load(m, SceneNames.SelectPack);
        var home = Load(m, SceneNames.Home);
        // A second live hook would ask for the home banner twice.
        Assert.Equal(1, home.Split(" | ").Count(l => l == "fake Admob mostrarBanner 0"));
        Assert.Same(first, PubliController.publiController);
        Assert.Same(registry, PubliController.manejadoresRedes);
        Assert.True(first.gameObject.IsAlive);
        // The controller that outlived the scene change, and the copy that came with the reloaded
        // home scene.
        var copies = GameObjectsNamed(MediationObjects.ControllerName);
        Assert.Equal(2, copies.Count);
        // The copy's first-frame step wrote only its first line.
        Assert.Equal(2, m.Lines.Count(l => l.StartsWith("aaa PubliController-Start: PubliController", StringComparison.Ordinal)));
        // Counted over the whole run, first start included, so the copy must not have started the
        // mediation again.
        Assert.Single(m.Lines, l => l == "aaa PubliController-Start: starting the mediation");
    }

    /// <summary>
    /// Looks only at live root objects, so a destroyed copy does not count.
    /// </summary>
    static List<GameObject> GameObjectsNamed(string name) =>
        Runtime.Current.Scenes.Roots.Where(r => r.name == name && r.IsAlive).ToList();
}
