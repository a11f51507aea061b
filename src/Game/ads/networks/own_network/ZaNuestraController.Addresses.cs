using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Ads.Networks.OwnNetwork;

// Page addresses: the send-events marker, the tracking query in its fixed order, and the default pages.
public sealed partial class ZaNuestraController
{
    const string Plataforma = "Android";
    const string Marker = "enviar_eventos=true";

    static string PolicyAddress() => PolicyPage("vexmora_gdpr.html");

    /// <summary>The creative the banner falls back on; its address is made like a campaign creative's.</summary>
    internal static ZaRecurso DefaultBanner()
        => new("bannerDefecto", "https://" + MakerServers.Current.PagesHost + "/publi/htmls/defaultBannerAndroid.html", ZaRecurso.Banner, Plataforma);

    internal const string DefaultCampaignId = "defecto";
    internal const int DefaultDestination = -1;

    /// <summary>The ten tracking pairs; the placement id comes from the interstitial table for every kind. Throws when the placement is missing.</summary>
    internal static string TrackingQuery(ZaRecurso recurso, string idCampanya, int idApp, int indice)
        => "&app_origen=" + ZaAnaliticaController.IDApp
            + "&version_app=" + ZaAnaliticaController.Version
            + "&app_destino=" + idApp
            + "&id_ubicacion=" + PubliController.ubicacionesInters[indice]!.id
            + "&id_recurso=" + recurso.id
            + "&id_campanya=" + idCampanya
            + "&idioma=" + PubliController.idioma
            + "&pais=" + PubliController.pais
            + "&plataforma=" + Plataforma
            + "&id_dispositivo=" + ZaAnaliticaController.id_telefono;

    /// <summary>The creative's page with the marker and, when it can be built, the tracking query.</summary>
    internal static string PageAddress(ZaRecurso recurso, string idCampanya, int idApp, int indice)
    {
        string query;
        try { query = TrackingQuery(recurso, idCampanya, idApp, indice); }
        catch (Exception) { query = ""; }
        var url = recurso.url;
        return url + (url.ToLowerInvariant().Contains('?') ? "&" : "?") + Marker + query;
    }

    /// <summary>The default full-screen page of a kind; null when placement <paramref name="indice"/> does not exist.</summary>
    internal static string? DefaultFullPage(string page, int indice)
    {
        if (indice < 0 || indice >= PubliController.ubicacionesInters.Count || PubliController.ubicacionesInters[indice] is not { } placement)
            return null;
        return "https://" + MakerServers.Current.PagesHost + "/publi/htmls/" + page + "?" + Marker
            + "&app_origen=" + ZaAnaliticaController.IDApp + "&version_app=" + ZaAnaliticaController.Version
            + "&app_destino=-1&id_ubicacion=" + placement.id
            + "&id_recurso=interPorDefecto&id_campanya=CampanyaPorDefecto&idioma=" + PubliController.idioma
            + "&pais=" + PubliController.pais + "&plataforma=" + Plataforma + "&id_dispositivo=" + ZaAnaliticaController.id_telefono;
    }
}
