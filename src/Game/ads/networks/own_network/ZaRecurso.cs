namespace Pathrovo.Game.Ads.Networks.OwnNetwork;

/// <summary>One creative of a campaign: a web page of one ad kind.</summary>
public sealed class ZaRecurso
{
    public const string Banner = "Banner";
    public const string Interstitial = "Interstitial";
    public const string Nativo = "Nativo";
    public const string Incentivado = "Incentivado";

    public string id;
    public string url;
    public string tipo;
    public string plataforma;

    public ZaRecurso(string id, string url, string tipo, string plataforma)
    {
        this.id = id;
        this.url = url;
        this.tipo = tipo;
        this.plataforma = plataforma;
    }
}
