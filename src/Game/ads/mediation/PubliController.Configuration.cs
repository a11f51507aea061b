/*
 * Fills the tables that say, per kind of ad and per slot, which networks to try in which order.
 * inicializarVariablesPorDefecto has to run first, because the number of default entries fixes how
 * many slots each kind has and the configuration can only replace those. leerDatosApp then fetches
 * the answer, has ConfigurationReader parse it on a worker thread and applies the result after the
 * wait. The reader calls back into the static parsing methods here, so those must keep off the
 * controller's state and report through notes or exceptions. A failure ends in StopReading, before
 * the adapters are started.
 */
using System.Collections;
using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Ads.Mediation;

// The placement tables: built from the scene's defaults, then replaced slot by slot by the ad server's configuration.
public sealed partial class PubliController
{
    public void inicializarVariablesPorDefecto()
    {
        // One cascade position per placement, starting at the first network: two interstitial
        // entries give [0, 0].
        indicesCascadaBanner = Zeros(ordenPorDefectoBanners.Count);
        indicesCascadaInter = Zeros(ordenPorDefectoInters.Count);
        indicesCascadaIncentivados = Zeros(ordenPorDefectoIncentivados.Count);
        indicesCascadanativos = Zeros(ordenPorDefectoNativos.Count);
        // Cleared first so that a second call does not add to the old entries. The zeros are
        // copied in, so later changes to either list do not reach the other.
        escenaDeBanner.Clear();
        escenaDeBanner.AddRange(indicesCascadaBanner);

        pais = getPaisAndroid();
        idioma = getIdiomaAndroid();
        Log.Debug("aaa: " + pais + " - " + idioma);

        (ordenBanners, ubicacionesBanners) = Defaults(ordenPorDefectoBanners, "PorDefecto-Banner-728x90px-", "Banner", 728, 90, "Banner");
        (ordenInters, ubicacionesInters) = Defaults(ordenPorDefectoInters, "PorDefecto-Interstitial-720x1080px-", "Interstitial", 720, 1080, "Interstitial");
        (ordenIncentivados, ubicacionesIncentivados) = Defaults(ordenPorDefectoIncentivados, "PorDefecto-Incentivado-720x1080px-", "Incentivado", 720, 1080, "Incentivados");
        (ordenNativos, ubicacionesNativos) = Defaults(ordenPorDefectoNativos, "PorDefecto-Nativo-720x720px-", "Nativo", 720, 720, "Nativos");
    }

    static List<int> Zeros(int count) => [.. Enumerable.Repeat(0, count)];

    /// <summary>
    /// Builds both tables of a kind in one pass, which keeps them equally long; SlotProblem relies
    /// on that when it checks only the order table. A first entry "Admob-Nuestra" gives the order
    /// [Admob, Nuestra] and an id ending in "-1", since ids count from 1 and slots from 0.
    /// </summary>
    static (List<List<string>?>, List<ZaUbicacion?>) Defaults(List<string> entries, string idPrefix, string tipo, int width, int heigth, string descripcion)
    {
        var orders = new List<List<string>?>(entries.Count);
        var placements = new List<ZaUbicacion?>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var order = dividirRedes(entries[i]);
            orders.Add(order);
            placements.Add(new ZaUbicacion(idPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), tipo, width, heigth, order, descripcion, false));
        }
        return (orders, placements);
    }

    /// <summary>Splits a '-'-joined network order; empty pieces stay.</summary>
    public static List<string> dividirRedes(string redesRaw) => [.. (redesRaw ?? "").Split('-')];

    public string getPaisAndroid() => Code(() => PlatformServices.Current.Device.Locale.Country, "aaa: 1654781").ToUpperInvariant();

    /// <summary>The first two letters of the language's own name, not an ISO code: "português" gives "po".</summary>
    public string getIdiomaAndroid() => Code(() => PlatformServices.Current.Device.Locale.DisplayLanguage, "aaa: 1654782").ToLowerInvariant();

    /// <summary>
    /// Gives exactly two characters in every case. A null or a failing read is logged and becomes
    /// "00"; a text of fewer than two characters becomes "00" without a log line.
    /// </summary>
    static string Code(Func<string> read, string failureLog)
    {
        string text;
        try
        {
            text = read() ?? throw new InvalidOperationException("the locale gave no text");
        }
        catch (Exception e)
        {
            Log.Debug(failureLog + e.Message);
            text = "00";
        }
        if (text.Length > 2) text = text[..2];
        return text.Length < 2 ? "00" : text;
    }

    /// <summary>Fetches the app's configuration once, applies it, then starts the adapters; never holds up a frame.</summary>
    public IEnumerator leerDatosApp()
    {
        // The address is used only after this wait, since the URL is built from it.
        if (!MakerServers.Current.Ready.IsCompleted)
        {
            DecisionConfiguration("waiting", "for the ad server's address");
            yield return new WaitForTask(MakerServers.Current.Ready);
        }
        var url = "https://" + MakerServers.Current.AdServerHost + "/get_app_cliente?id=" + idApp.ToString(CultureInfo.InvariantCulture)
            + "&version=" + Uri.EscapeDataString(versionApp ?? "") + "&user=admin";
        DecisionConfiguration("requested", url);
        var www = WebRequest.Get(url, ConfigurationReader.MaxBodyBytes);
        yield return www;

        // Taken into locals so that the worker below captures plain strings and does not touch the
        // request.
        var body = www.text;
        var transferProblem = www.error;
        DecisionConfiguration("answered", body.Length + " characters" + (transferProblem is null ? "" : ", " + transferProblem));
        // No answer at all: its cause is the whole story.
        if (www.isNetworkError)
        {
            StopReading(transferProblem!);
            yield break;
        }
        // An HTTP error status still comes this way, because its body may hold a usable
        // configuration. The reader reports the transfer problem only when the body could not be
        // read as well.
        var reading = Task.Run(() => ConfigurationReader.Read(body, transferProblem));
        yield return new WaitForTask(reading);
        // The task has finished by now, so Result does not block, and Read turns its exceptions
        // into Problem instead of throwing them.
        aplicarConfiguracion(reading.Result);
    }

    // Values take effect in reading order, so those read before a stop keep their effect.
    void aplicarConfiguracion(ConfigurationReading reading)
    {
        foreach (var note in reading.Notes) Log.Warning("aaa PubliController: configuration: " + note + "; that value stays as it was");
        if (reading.TiempoEntreInter is int gap) tiempoEntreInterstitials = gap;
        // The flag tells "read, and there is no list" from "not read": an answer of [] or [0] sets
        // the field to null, while an unreadable one leaves the old list.
        if (reading.HasTiempos) tiempos_entre_inters = reading.Tiempos;
        if (reading.HasCategories) categories = reading.Categories;
        if (reading.Ubicaciones is not { } placements)
        {
            StopReading(reading.Problem ?? "the answer gave no placements");
            return;
        }
        // Checked before the first table is written. The gaps and categories above have already
        // taken effect and stay, even when this stops the rest.
        if (SlotProblem(placements) is { } problem)
        {
            StopReading(problem);
            return;
        }
        asignarOrdenRedesEnUbicaciones(placements);
        // Two placements naming the same slot are both applied, so the later one wins. A kind not
        // listed here is passed over, though the count logged below includes it.
        foreach (var placement in placements)
        {
            var i = placement.getIndiceUbicacion();
            switch (placement.tipo.ToLowerInvariant())
            {
                case "banner": ubicacionesBanners[i] = placement; break;
                case "interstitial": ubicacionesInters[i] = placement; break;
                case "incentivado": ubicacionesIncentivados[i] = placement; break;
                case "nativo": ubicacionesNativos[i] = placement; break;
            }
        }
        Log.Debug("aaa PubliController: configuration read, " + placements.Count + " placements");
        DecisionConfiguration("read", placements.Count + " placements");
        // Comes last, so the adapters start with the configured tables in place.
        inicializarControladoresRedes();
    }

    void StopReading(string problem)
    {
        Log.Error("aaa PubliController: configuration not read: " + problem);
        DecisionConfiguration("stopped", problem);
    }

    /// <summary>Copies the network orders of configured placements into the order tables; placements of other kinds,
    /// and a list with a placement whose slot is not one of its kind's, change nothing.</summary>
    public void asignarOrdenRedesEnUbicaciones(List<ZaUbicacion> ubicaciones)
    {
        // aplicarConfiguracion has already made this check; it is repeated because the method is
        // public and the indexing below depends on it.
        if (SlotProblem(ubicaciones) is not null) return;
        foreach (var placement in ubicaciones)
        {
            var i = placement.getIndiceUbicacion();
            switch (placement.tipo.ToLowerInvariant())
            {
                // The order may be null, when the answer gave an empty list; the slot then has no
                // networks rather than its default ones.
                case "banner": ordenBanners[i] = placement.orden; break;
                case "interstitial": ordenInters[i] = placement.orden; break;
                case "incentivado": ordenIncentivados[i] = placement.orden; break;
                case "nativo": ordenNativos[i] = placement.orden; break;
            }
        }
    }

    // Checked for the whole list first, so a bad placement leaves the order and placement tables alike.
    string? SlotProblem(List<ZaUbicacion> ubicaciones)
    {
        foreach (var placement in ubicaciones)
        {
            var table = (placement.tipo ?? "").ToLowerInvariant() switch
            {
                "banner" => ordenBanners,
                "interstitial" => ordenInters,
                "incentivado" => ordenIncentivados,
                "nativo" => ordenNativos,
                _ => null,
            };
            // An unknown kind is no problem, and its slot number is not even asked for.
            if (table is null) continue;
            var i = placement.getIndiceUbicacion();
            // With two interstitial entries in the defaults, only slots 0 and 1 pass, whatever the
            // answer would like to add.
            if (i < 0 || i >= table.Count)
                return "placement \"" + placement.id + "\" (" + placement.tipo + ") names no slot of the " + table.Count + " there are";
        }
        return null;
    }

    /// <summary>The placements in order; one whose order cannot be read is left out (its slot keeps its default),
    /// with a line in <paramref name="notes"/>.</summary>
    public static List<ZaUbicacion>? GetUbicacionesFromJson(JSONNode node, List<string>? notes = null)
    {
        // Null means the answer held no placements, and the reader stops on it. If there were some
        // but all were left out, the result is an empty list, which counts as a successful
        // reading.
        if (node.Count == 0) return null;
        notes ??= [];
        var list = new List<ZaUbicacion>(node.Count);
        var n = 0;
        // The number goes up for placements left out too, so a note's "placement 2" is the third
        // one in the answer.
        foreach (var child in node.Children)
            if (Ubicacion(child, n++, notes) is { } placement) list.Add(placement);
        return list;
    }

    /// <summary>
    /// Problems have two weights here. An exception ends the reading of the whole configuration: no
    /// object, no "orden_redes" member, or a size that cannot be read. A null result drops only
    /// this placement, when its networks are not a list of texts. Other members fall back to a
    /// default.
    /// </summary>
    static ZaUbicacion? Ubicacion(JSONNode node, int n, List<string> notes)
    {
        var what = "placement " + n;
        if (!node.IsObject) throw new InvalidDataException(what + " is not an object");
        var id = ConfigurationReader.Text(node["id_ubicacion"], what + "'s \"id_ubicacion\"", notes) ?? "";
        var tipo = ConfigurationReader.Text(node["nombre_ubicacion"], what + "'s \"nombre_ubicacion\"", notes) ?? "";
        var size = ConfigurationReader.Text(node["resolucion_ubicacion"], what + "'s \"resolucion_ubicacion\"", notes) ?? "0x0px";
        var (width, heigth) = Size(size, what);
        var redes = ConfigurationReader.Texts(ConfigurationReader.Required(node, "orden_redes"), what + "'s \"orden_redes\"", notes);
        var descripcion = ConfigurationReader.Text(node["descripcion"], what + "'s \"descripcion\"", notes) ?? "";
        var ignorar = ConfigurationReader.Flag(node["ignorarTiempos"], what + "'s \"ignorarTiempos\"", notes) ?? false;
        // A null from the reader means unreadable and drops the placement; an empty list is valid
        // and becomes a placement without an order.
        return redes is null ? null : new ZaUbicacion(id, tipo, width, heigth, TextsOrNone(redes), descripcion, ignorar);
    }

    // "728 x 90 px" reads as "728x90px".
    static (int, int) Size(string text, string what)
    {
        // Removing "px" first matters, because its x would otherwise split the text too. Pieces
        // after the second are ignored, and only a small x separates.
        var pieces = text.Replace("px", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal).Split('x');
        if (pieces.Length >= 2
            && int.TryParse(pieces[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(pieces[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var height))
            return (width, height);
        throw new InvalidDataException(what + "'s size \"" + text + "\" is not width x height px");
    }

    /// <summary>
    /// The notes go into a throwaway list, so a caller gets null for an unreadable list and for an
    /// empty one alike.
    /// </summary>
    public static List<int>? GetIntArray(JSONNode node) => IntsOrNone(ConfigurationReader.Gaps(node, "the list", []));

    public static List<string>? GetStringArray(JSONNode node) => TextsOrNone(ConfigurationReader.Texts(node, "the list", []));

    /// <summary>No list for an empty one, and for exactly one 0.</summary>
    internal static List<int>? IntsOrNone(List<int>? list) => list is null or [] or [0] ? null : list;

    /// <summary>No list for an empty one, and for exactly one "".</summary>
    internal static List<string>? TextsOrNone(List<string>? list) => list is null or [] or [""] ? null : list;
}
