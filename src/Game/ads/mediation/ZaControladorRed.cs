namespace Pathrovo.Game.Ads.Mediation;

/// <summary>What the mediation asks of every ad network; every <c>indice</c> is a placement index from 0.</summary>
public interface ZaControladorRed
{
    void inicializar(PubliController iac);
    void mostrarBanner(int indice);
    void ocultarBanner();
    void mostrarInterstitial(int indice);
    void cargarIncentivado();
    bool isIncentivadoListo(int indice);
    void mostrarIncentivado(int indice);
}
