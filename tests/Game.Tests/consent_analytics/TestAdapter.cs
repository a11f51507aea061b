using Pathrovo.Engine;
using Object = Pathrovo.Engine.Object;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.ConsentAnalytics;

/// <summary>An ad network that only has a name and a policy page, for the consent popup's links.</summary>
public sealed class TestAdapter : ZaControladorRedParent
{
    public override void inicializar(PubliController iac) { }
    public override bool isIncentivadoListo(int indice) => false;
    public override void mostrarBanner(int indice) { }
    public override void mostrarIncentivado(int indice) { }
    public override void mostrarInterstitial(int indice) { }
    public override void ocultarBanner() { }
    public override void cargarIncentivado() { }

    /// <summary>The process-wide mediation; made, and kept across scene loads, when the scene has none.</summary>
    public static PubliController Mediation()
    {
        if (PubliController.publiController.Exists()) return PubliController.publiController;
        var go = new GameObject("TestMediation");
        Object.DontDestroyOnLoad(go);
        return PubliController.publiController = go.AddComponent<PubliController>();
    }

    /// <summary>Puts one adapter object per network into the mediation's list, replacing what the scene had.</summary>
    public static void Install(params (string name, string link)[] networks)
    {
        var mediation = Mediation();
        mediation.controladoresRedes = [.. networks.Select(n =>
        {
            var a = new GameObject("Net " + n.name).AddComponent<TestAdapter>();
            (a.red, a.nombrePublico, a.linkPoliticas) = (n.name, n.name, n.link);
            return a.gameObject;
        })];
    }
}
