using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Tests.Mediation;

/// <summary>An adapter that logs every call as "fake Key op index" and passes on (calls the next-network step)
/// as many times as <see cref="PassOn"/> says; 0 means it shows the ad.</summary>
public sealed class FakeAdapter : ZaControladorRedParent
{
    public int PassOn;
    public bool FailHiding;
    public bool FailInit;
    public PubliController? Given;

    public static FakeAdapter On(GameObject go, string key, int passOn = 0)
    {
        // It stands in for the network's real adapter, where the scene already has one.
        foreach (var real in go.Components.OfType<ZaControladorRedParent>().ToArray()) Engine.Object.DestroyImmediate(real);
        var adapter = go.AddComponent<FakeAdapter>();
        adapter.red = key;
        adapter.nombrePublico = key + " Ads";
        adapter.PassOn = passOn;
        return adapter;
    }

    void Note(string what) => Log.Debug("fake " + red + " " + what);

    public override void inicializar(PubliController iac)
    {
        Note("inicializar");
        if (FailInit) throw new InvalidOperationException("SDK refused to start");
        Given = iac;
    }

    public override bool isIncentivadoListo(int indice) => false;

    public override void mostrarBanner(int indice)
    {
        Note("mostrarBanner " + indice);
        for (var i = 0; i < PassOn; i++) PubliController.publiController!.cargarSiguienteBanner(indice);
    }

    public override void mostrarInterstitial(int indice)
    {
        Note("mostrarInterstitial " + indice);
        for (var i = 0; i < PassOn; i++) PubliController.cargarSiguienteInter(indice);
    }

    public override void mostrarIncentivado(int indice)
    {
        Note("mostrarIncentivado " + indice);
        for (var i = 0; i < PassOn; i++) PubliController.cargarSiguienteIncentivado(indice);
    }

    public override void ocultarBanner()
    {
        Note("ocultarBanner");
        if (FailHiding) throw new InvalidOperationException("no banner view");
    }

    public override void cargarIncentivado() => Note("cargarIncentivado");
}
