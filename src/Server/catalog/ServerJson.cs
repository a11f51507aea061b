using System.Text.Json;

namespace Pathrovo.Server.Catalog;

/// <summary>How the server's own records are written as JSON: in the database, the seed file and the dashboard.</summary>
public static class ServerJson
{
    /// <summary>
    /// The compiled metadata of the catalog's records, bound to <see cref="Settings"/>; its options resolve nothing
    /// else, so a type missing there fails at once instead of falling back to reflection.
    /// </summary>
    public static CatalogJsonContext Types { get; } = new(Settings());

    /// <summary>The settings of every server context; a fresh copy each time, since a context binds its options.</summary>
    public static JsonSerializerOptions Settings() => new(JsonSerializerDefaults.Web)
    {
        WriteIndented = false,
        // Read by the dashboard's script as data, never pasted into markup.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };
}
