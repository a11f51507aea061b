namespace Pathrovo.Game.Ads.Mediation;

/// <summary>Interstitial event: which network opened or closed one.</summary>
public sealed class InterstitialEventArgs : EventArgs
{
    public string Red = "Unknown";

    public void setRed(string r) => Red = r;
    public string getRed() => Red;
}
