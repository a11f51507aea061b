using Pathrovo.Server.Web;

namespace Pathrovo.Server.Events;

/// <summary>An impression or a click that an ad page reported, with the tracking values the app gave the page.</summary>
public sealed record PageEvent(long At, string Kind, string Campaign, string Creative, string Placement, int AppOrigin, int AppTarget, string Device, string Country, string Language)
{
    public const string Impression = "impresion", Click = "click";

    /// <summary>The campaign and creative ids the app gives its default pages (banner; interstitial and rewarded).</summary>
    static readonly (string Campaign, string Creative)[] DefaultPages = [("defecto", "bannerDefecto"), ("CampanyaPorDefecto", "interPorDefecto")];

    public bool FromDefaultPage => DefaultPages.Contains((Campaign, Creative));

    /// <summary>Reads POST /publi/evento?tipo=impresion|click and the page's tracking query.</summary>
    public static (PageEvent? Event, string? Problem) FromQuery(QueryReader query, long now)
    {
        var kind = query.Text("tipo", 1, 16);
        if (query.Problem is null && kind is not (Impression or Click))
            query.Fail("'tipo' must be impresion or click");
        var campaign = query.Text("id_campanya", 1, 64);
        var creative = query.Text("id_recurso", 1, 64);
        var placement = query.Text("id_ubicacion", 0, 100);
        var origin = query.Number("app_origen", min: -1);
        var target = query.Number("app_destino", min: -1);
        var device = query.OptionalText("id_dispositivo", 128);
        var country = query.OptionalText("pais", 8);
        var language = query.OptionalText("idioma", 8);
        return query.Problem is { } problem
            ? (null, problem)
            : (new PageEvent(now, kind, campaign, creative, placement, origin, target, device, country, language), null);
    }
}
