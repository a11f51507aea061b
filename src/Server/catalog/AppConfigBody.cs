/*
 * Serialises an AppConfig by hand with Utf8JsonWriter, in one pass from top to bottom, and returns
 * the UTF-8 bytes. It checks nothing itself: null lists would throw here, and
 * AppConfigRules.Problems is what reports them. Slots is not written; it serves those checks.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pathrovo.Server.Catalog;

/// <summary>The answer of /get_app_cliente: the configuration object inside a one-element array, with the member
/// names and the member order the app reads.</summary>
public static class AppConfigBody
{
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static byte[] Write(AppConfig config)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartArray();
            json.WriteStartObject();
            json.WriteNumber("id", config.Id);
            // A single number; the member that differs from it only by a final "s" is the array of
            // successive gaps.
            json.WriteNumber("tiempo_entre_inter", config.InterstitialGap);
            json.WriteString("nombre", config.Name);
            json.WriteStartArray("tiempo_entre_inters");
            foreach (var gap in config.InterstitialGaps)
                json.WriteNumberValue(gap);
            json.WriteEndArray();
            json.WriteStartArray("categories");
            foreach (var category in config.Categories)
                json.WriteStringValue(category);
            json.WriteEndArray();
            json.WriteStartArray("ubicaciones");
            // Placements, and the networks inside each, keep the order of the configuration.
            foreach (var placement in config.Placements)
            {
                json.WriteStartObject();
                json.WriteString("id_ubicacion", placement.Id);
                json.WriteString("nombre_ubicacion", placement.Kind);
                json.WriteString("resolucion_ubicacion", placement.Size);
                json.WriteStartArray("orden_redes");
                foreach (var network in placement.Networks)
                    json.WriteStringValue(network);
                json.WriteEndArray();
                json.WriteString("descripcion", placement.Description);
                json.WriteBoolean("ignorarTiempos", placement.IgnorePacing);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
        }
        // Must stay after the writer's block: disposing the writer flushes its last bytes into the
        // buffer.
        return buffer.ToArray();
    }
}
