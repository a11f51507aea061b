using Pathrovo.Engine;
using Object = Pathrovo.Engine.Object;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.ConsentAnalytics;

/// <summary>An ad network that only has a name and a policy page and writes down what the mediation asked of it.</summary>
public sealed class TestAdapter : ZaControladorRedParent
{
    public List<string> Calls { get; } = [];

    public override void inicializar(PubliController iac) => Calls.Add("inicializar");
    public override bool isIncentivadoListo(int indice) => false;
    public override void mostrarBanner(int indice) => Calls.Add("mostrarBanner " + indice);
    public override void mostrarIncentivado(int indice) => Calls.Add("mostrarIncentivado " + indice);
    public override void mostrarInterstitial(int indice) => Calls.Add("mostrarInterstitial " + indice);
    public override void ocultarBanner() { }
    public override void cargarIncentivado() => Calls.Add("cargarIncentivado");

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
        => Install([.. networks.Select(n => (n.name, n.name, n.link))]);

    /// <summary>The same with network keys of their own, registered and initialised as the mediation does once configured.</summary>
    public static List<TestAdapter> Register(params (string red, string name, string link)[] networks)
    {
        var adapters = Install(networks);
        Mediation().inicializarControladoresRedes();
        return adapters;
    }

    static List<TestAdapter> Install((string red, string name, string link)[] networks)
    {
        var adapters = networks.Select(n =>
        {
            // Under the mediation's object, so the adapters live as long as it does.
            var go = new GameObject("Net " + n.name);
            go.transform.SetParent(Mediation().transform, worldPositionStays: false);
            var a = go.AddComponent<TestAdapter>();
            (a.red, a.nombrePublico, a.linkPoliticas) = (n.red, n.name, n.link);
            return a;
        }).ToList();
        Mediation().controladoresRedes = [.. adapters.Select(a => a.gameObject)];
        return adapters;
    }
}
