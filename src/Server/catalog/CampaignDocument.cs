using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pathrovo.Server.Catalog;

/// <summary>
/// The answer of /get_campanas_cliente: the campaigns that target the request, in rotation order, each with the
/// creatives for the request's platform. A campaign left without creatives is not sent at all: the app would stop
/// reading the catalogue at it.
/// </summary>
public static class CampaignDocument
{
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IEnumerable<(Campaign Campaign, IReadOnlyList<Creative> Creatives)> Select(IEnumerable<Campaign> campaigns, CampaignRequest request)
    {
        foreach (var campaign in campaigns.OrderBy(c => c.Position))
        {
            if (!campaign.Active || campaign.AppId == request.AppId)
                continue;
            if (!campaign.Targeting.Matches(request.Country, request.Language, request.Categories))
                continue;
            var creatives = campaign.Creatives
                .Where(c => c.Platform.Length == 0 || string.Equals(c.Platform, request.Platform, StringComparison.OrdinalIgnoreCase))
                .ToList();
            if (creatives.Count > 0)
                yield return (campaign, creatives);
        }
    }

    /// <param name="origin">Scheme and host the request came in on, for creatives kept as paths on this server.</param>
    public static byte[] Write(IEnumerable<Campaign> campaigns, CampaignRequest request, string origin)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartArray();
            foreach (var (campaign, creatives) in Select(campaigns, request))
            {
                json.WriteStartObject();
                json.WriteString("_id", campaign.Id);
                json.WriteNumber("id_app", campaign.AppId);
                json.WriteString("nombre", campaign.Name);
                json.WriteStartArray("recursos");
                foreach (var creative in creatives)
                {
                    json.WriteStartObject();
                    json.WriteString("id", creative.Id);
                    json.WriteString("url", creative.Url.StartsWith('/') ? origin + creative.Url : creative.Url);
                    json.WriteString("tipo", creative.Kind);
                    json.WriteString("plataforma", creative.Platform);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return buffer.ToArray();
    }
}
