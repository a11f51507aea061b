using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Game.Bench;

/// <summary>An adapter that takes every request and does nothing, so a waterfall step costs only the mediation.</summary>
public sealed class QuietAdapter : ZaControladorRedParent
{
    public override void inicializar(PubliController iac) { }
    public override bool isIncentivadoListo(int indice) => false;
    public override void mostrarBanner(int indice) { }
    public override void mostrarIncentivado(int indice) { }
    public override void mostrarInterstitial(int indice) { }
    public override void ocultarBanner() { }
    public override void cargarIncentivado() { }
}
