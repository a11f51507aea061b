using Pathrovo.Engine;

namespace Pathrovo.Game.ConsentAnalytics;

/// <summary>Hides its control for players outside the European Union, who are never asked for consent.</summary>
public sealed class GDPRButton : Component
{
    protected override void Start()
    {
        if (!ZaGDPRPopup.isEurope()) gameObject.SetActive(false);
    }
}
