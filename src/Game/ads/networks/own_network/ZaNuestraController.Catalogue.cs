using System.Collections;
using System.Globalization;
using System.Text;
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Ads.Networks.OwnNetwork;

// The campaign catalogue: one request per run, the document reading and the rotation shared by all ad kinds.
public sealed partial class ZaNuestraController
{
    // The same limit as the configuration's: a real catalogue is a few kilobytes.
    const int CatalogueMaxBytes = 256 * 1024;

    public ZaCampanya?[]? campanyas;
    public int indiceCampanya;

    /// <summary>The catalogue address: country, language, the categories in order, platform, app and version. The
    /// categories come from the ad server's answer, so each value is escaped: none can add a parameter or end the query.</summary>
    public static string CatalogueAddress(IEnumerable<string>? categories)
    {
        var part = new StringBuilder();
        foreach (var c in categories ?? []) part.Append("&categorias[]=").Append(Uri.EscapeDataString(c));
        return "https://" + MakerServers.Current.AdServerHost + "/get_campanas_cliente?pais=" + Uri.EscapeDataString(PubliController.pais)
            + "&idioma=" + Uri.EscapeDataString(PubliController.idioma) + part + "&plataforma=" + Plataforma + "&user=admin&id="
            + ZaAnaliticaController.IDApp.ToString(CultureInfo.InvariantCulture) + "&version=" + Uri.EscapeDataString(ZaAnaliticaController.Version);
    }

    public IEnumerator solicitarCampanyas()
    {
        // The host names the servers once they listen; until then there is nowhere to ask.
        yield return new WaitUntil(() => MakerServers.Current.Ready.IsCompleted);
        linkPoliticas = PolicyAddress();
        var address = CatalogueAddress(iac?.categories);
        Log.Debug("aaa ZaNuestraController-70: " + address);
        var request = Engine.WebRequest.Get(address, CatalogueMaxBytes);
        yield return request;
        if (request.isNetworkError)
        {
            Log.Error("aaa ZaNuestraController: no campaign catalogue: " + request.error);
            yield break;
        }
        // The status is not looked at: an error body that is no campaign list leaves the catalogue absent.
        var body = request.text;
        var reading = Task.Run(() => ReadCatalogue(body));
        yield return new WaitForTask(reading);
        var (read, problem) = reading.Result;
        campanyas = read;
        // An HTTP status is the cause; what its body held comes second, if anything.
        if (read is null && request.error is { } status)
            problem = body.Length == 0 ? status : status + "; " + problem;
        if (read is null)
            Log.Error("aaa ZaNuestraController: no campaign catalogue: " + problem);
        else
            Log.Debug("aaa ZaNuestraController: campaign catalogue of " + read.Length);
    }

    /// <summary>Pure, so it runs off the main thread: a large answer costs no frame.</summary>
    static (ZaCampanya?[]? Campanyas, string? Problem) ReadCatalogue(string body)
    {
        if (!JSONNode.TryParse(body, out var root, out var problem)) return (null, problem);
        return GetCampanyasFromJson(root) is { } read ? (read, null) : (null, "the answer holds no campaign");
    }

    /// <summary>The campaigns in document order; reading stops at the first bad campaign, keeping those before it.</summary>
    public static ZaCampanya?[]? GetCampanyasFromJson(JSONNode node)
    {
        ZaCampanya?[]? read = null;
        try
        {
            if (!node.IsArray || node.Count == 0) return null;
            read = new ZaCampanya?[node.Count];
            for (var i = 0; i < node.Count; i++)
            {
                var c = node[i];
                var id = c.HasKey("_id") ? c["_id"].AsString : "0";
                var idApp = c.HasKey("id_app") ? c["id_app"].AsInt : -1;
                var recursos = GetRecursosFromJson(c.HasKey("recursos") ? c["recursos"] : null);
                read[i] = new ZaCampanya(id, idApp, recursos);
            }
            return read;
        }
        catch (Exception)
        {
            return read;
        }
    }

    /// <summary>The creatives in order; null when the value has none. A missing value is an error.</summary>
    public static ZaRecurso[]? GetRecursosFromJson(JSONNode? node)
    {
        if (node is null) throw new FormatException("the campaign has no \"recursos\"");
        if (!node.IsArray || node.Count == 0) return null;
        var recursos = new ZaRecurso[node.Count];
        for (var i = 0; i < node.Count; i++)
        {
            var r = node[i];
            recursos[i] = new ZaRecurso(r["id"].AsString, r["url"].AsString, r["tipo"].AsString, r["plataforma"].AsString);
        }
        return recursos;
    }

    /// <summary>Asks the campaigns in turn, from the shared position, for a creative of one kind; the position moves on at every ask.</summary>
    internal CreativePick Select(Func<ZaCampanya, ZaRecurso?> ofKind)
    {
        if (campanyas is not { Length: > 0 } all) return CreativePick.Unavailable;
        for (var attempt = 0; attempt <= all.Length; attempt++)
        {
            if (all[indiceCampanya] is not { } campanya) return CreativePick.Unavailable;
            var recurso = ofKind(campanya);
            indiceCampanya = (indiceCampanya + 1) % all.Length;
            if (recurso is not null) return new CreativePick(recurso, campanya, false);
        }
        return CreativePick.NoCreative;
    }
}
