namespace Pathrovo.Game.Ads.Networks.OwnNetwork;

/// <summary>What a selection across the campaigns gave: a creative with its campaign, no creative of the kind, or no catalogue.</summary>
internal readonly record struct CreativePick(ZaRecurso? recurso, ZaCampanya? campanya, bool catalogueUnavailable)
{
    public static CreativePick Unavailable => new(null, null, true);
    public static CreativePick NoCreative => new(null, null, false);
    public bool found => recurso is not null;
}
