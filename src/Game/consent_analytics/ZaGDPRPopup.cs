using Pathrovo.Engine;

namespace Pathrovo.Game.ConsentAnalytics;

/// <summary>The consent question for players in the European Union; the mediation starts it once the networks are up.</summary>
public sealed class ZaGDPRPopup : Component
{
    public static ZaGDPRPopup? esta;

    protected override void Start() => esta = this;

    // The panel, texts and answers come with the popup's scene.
    public static void inicializarPopup() { }

    public void mostrarPopupGDPR() { }
}
