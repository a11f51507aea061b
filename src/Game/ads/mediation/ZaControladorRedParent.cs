using Pathrovo.Engine;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>An adapter on its own scene object; the concrete adapter sets its key, public name and policy page when created.</summary>
public abstract class ZaControladorRedParent : Component, ZaControladorRed
{
    public string red = "unknown";
    public string nombrePublico = "unknown";
    public string linkPoliticas = "unknown";

    protected ZaControladorRedParent() { }

    public abstract void inicializar(PubliController iac);
    public abstract bool isIncentivadoListo(int indice);
    public abstract void mostrarBanner(int indice);
    public abstract void mostrarIncentivado(int indice);
    public abstract void mostrarInterstitial(int indice);
    public abstract void ocultarBanner();
    public abstract void cargarIncentivado();

    public string getRed() => red;

    /// <summary>A network's privacy-policy page on the maker's pages host, by its file name.</summary>
    protected static string PolicyPage(string fileName) => "http://" + MakerServers.Current.PagesHost + "/oru/htmls/" + fileName;
}
