using Pathrovo.Engine;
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

    /// <summary>Puts one adapter object per network into the mediation's list, replacing what the scene had.</summary>
    public static void Install(params (string name, string link)[] networks)
    {
        var mediation = PubliController.publiController ??= new GameObject("TestMediation").AddComponent<PubliController>();
        mediation.controladoresRedes = [.. networks.Select(n =>
        {
            var a = new GameObject("Net " + n.name).AddComponent<TestAdapter>();
            (a.red, a.nombrePublico, a.linkPoliticas) = (n.name, n.name, n.link);
            return a.gameObject;
        })];
    }
}
