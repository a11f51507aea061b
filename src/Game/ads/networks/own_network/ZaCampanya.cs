/*
 * Sorts a campaign's creatives by kind once, in the constructor, then hands out a random one of
 * the kind asked for.
 */
using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Networks.OwnNetwork;

/// <summary>One campaign of the catalogue: the promoted app and its creatives, sorted by kind as read.</summary>
public sealed class ZaCampanya
{
    public string id;
    public int id_app;
    public ZaRecurso[] recursos;
    public readonly List<ZaRecurso> banners = [];
    public readonly List<ZaRecurso> inters = [];
    public readonly List<ZaRecurso> nativos = [];
    public readonly List<ZaRecurso> incentivados = [];

    public ZaCampanya(string id, int id_app, ZaRecurso[]? recursos)
    {
        // A null or empty array throws; GetCampanyasFromJson catches that and stops reading there,
        // keeping the campaigns before it.
        if (recursos is not { Length: > 0 })
            throw new ArgumentException("a campaign needs at least one creative", nameof(recursos));
        this.id = id;
        this.id_app = id_app;
        this.recursos = recursos;
        // Kinds match exactly: any other spelling stays in recursos but is never chosen.
        foreach (var r in recursos)
        {
            switch (r.tipo)
            {
                case ZaRecurso.Banner: banners.Add(r); break;
                case ZaRecurso.Interstitial: inters.Add(r); break;
                case ZaRecurso.Nativo: nativos.Add(r); break;
                case ZaRecurso.Incentivado: incentivados.Add(r); break;
            }
        }
    }

    public ZaRecurso? getBanner() => Draw(banners);
    public ZaRecurso? getInter() => Draw(inters);
    public ZaRecurso? getNativo() => Draw(nativos);
    public ZaRecurso? getIncentivado() => Draw(incentivados);

    /// <summary>
    /// Null means the campaign has no creative of this kind, which makes the catalogue's Select ask
    /// the next campaign. Draws are independent, so the same creative can come up twice running,
    /// and a list of one gives the same creative each time.
    /// </summary>
    static ZaRecurso? Draw(List<ZaRecurso> kind) => kind.Count == 0 ? null : kind[Engine.Random.Range(0, kind.Count)];
}
