namespace Pathrovo.Game.Ads.Mediation;

/// <summary>Rewarded-video event: which network became ready or paid out.</summary>
public sealed class IncentivadoEventArgs : EventArgs
{
    public string Red = "Unknown";

    public void setRed(string r) => Red = r;
    public string getRed() => Red;
}
