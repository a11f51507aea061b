using System.Globalization;
using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// Reads the ad server's configuration answer. Pure and thread-safe, so the game runs it off the main thread:
/// a large or deep answer costs no frame. Only what leaves no configuration to use stops the reading (no JSON
/// object, a missing list, no placement, a placement without order or size); a member that cannot mean its type
/// keeps its value and leaves a note, logged on the main thread.
/// </summary>
internal static class ConfigurationReader
{
    /// <summary>A real configuration is a few kilobytes; anything past this is not one.</summary>
    public const int MaxBodyBytes = 256 * 1024;

    public static ConfigurationReading Read(string body, string? transferProblem)
    {
        var reading = new ConfigurationReading();
        try
        {
            ReadInto(reading, body);
        }
        catch (InvalidDataException e)
        {
            reading.Problem = e.Message;
        }
        catch (Exception e)
        {
            reading.Problem = "the answer could not be read: " + e.Message;
        }
        // A failed transfer (an HTTP status) is the cause; what its body held comes second, if anything.
        if (reading.Problem is not null && transferProblem is not null)
            reading.Problem = body.Length == 0 ? transferProblem : transferProblem + "; " + reading.Problem;
        return reading;
    }

    static void ReadInto(ConfigurationReading reading, string body)
    {
        if (body.Length < 2)
            throw new InvalidDataException("the answer has " + body.Length + " characters, too few to hold a configuration");
        // The object comes inside one outer pair of characters (a one-element array).
        if (!JSONNode.TryParse(body[1..^1], out var root, out var problem))
            throw new InvalidDataException(problem);
        if (!root.IsObject)
            throw new InvalidDataException("the answer holds no JSON object");
        var notes = reading.Notes;

        reading.TiempoEntreInter = WholeSeconds(root["tiempo_entre_inter"], "\"tiempo_entre_inter\"", notes);

        if (Gaps(Required(root, "tiempo_entre_inters"), "\"tiempo_entre_inters\"", notes) is { } gaps)
        {
            reading.Tiempos = PubliController.IntsOrNone(gaps);
            reading.HasTiempos = true;
        }

        if (Texts(Required(root, "categories"), "\"categories\"", notes) is { } categories)
        {
            reading.Categories = PubliController.TextsOrNone(categories);
            reading.HasCategories = true;
        }

        var ubicaciones = Required(root, "ubicaciones");
        if (!ubicaciones.IsArray && !ubicaciones.IsNull) throw new InvalidDataException("\"ubicaciones\" is not an array");
        reading.Ubicaciones = PubliController.GetUbicacionesFromJson(ubicaciones, notes)
            ?? throw new InvalidDataException("\"ubicaciones\" is empty");
    }

    /// <summary>A member the reading cannot go on without; null counts as there, meaning none.</summary>
    public static JSONNode Required(JSONNode owner, string key) =>
        owner.HasKey(key) ? owner[key] : throw new InvalidDataException("\"" + key + "\" is missing");

    /// <summary>The gaps of a list member; null (the member keeps its value) when it is no list of whole seconds.</summary>
    public static List<int>? Gaps(JSONNode node, string what, List<string> notes)
    {
        if (Items(node, what, notes) is not { } items) return null;
        var list = new List<int>(items.Count);
        foreach (var item in items)
        {
            if (WholeSeconds(item, "an item of " + what, notes) is not { } gap) return null;
            list.Add(gap);
        }
        return list;
    }

    /// <summary>The texts of a list member; null (the member keeps its value) when it is no list of texts.</summary>
    public static List<string>? Texts(JSONNode node, string what, List<string> notes)
    {
        if (Items(node, what, notes) is not { } items) return null;
        var list = new List<string>(items.Count);
        foreach (var item in items)
        {
            if (Text(item, "an item of " + what, notes) is not { } text) return null;
            list.Add(text);
        }
        return list;
    }

    // Null as the member itself is an empty list; a null item is no value of the list's type.
    static IReadOnlyList<JSONNode>? Items(JSONNode node, string what, List<string> notes)
    {
        if (node.IsNull) return [];
        if (!node.IsArray)
        {
            notes.Add(what + " is not an array");
            return null;
        }
        if (node.Children.Any(c => c.IsNull))
        {
            notes.Add("an item of " + what + " is null");
            return null;
        }
        return [.. node.Children];
    }

    /// <summary>
    /// Seconds as a whole number from 0, written as a number (45 or 45.0) or as text; null, with a note when it
    /// is not one, for a member that keeps its value.
    /// </summary>
    public static int? WholeSeconds(JSONNode node, string what, List<string> notes)
    {
        if (node.IsNull) return null;
        if ((node.IsNumber || node.IsString)
            && decimal.TryParse(node.AsString.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            && number == decimal.Truncate(number))
        {
            if (number >= 0 && number <= int.MaxValue) return (int)number;
            notes.Add(what + " is out of range: " + Shown(node));
            return null;
        }
        notes.Add(what + " is not a whole number: " + Shown(node));
        return null;
    }

    /// <summary>A text, or a number taken as its text; null, with a note when it is neither, for a member that keeps its value.</summary>
    public static string? Text(JSONNode node, string what, List<string> notes)
    {
        if (node.IsNull) return null;
        if (node.IsString || node.IsNumber) return node.AsString;
        notes.Add(what + " is not a text: " + Shown(node));
        return null;
    }

    /// <summary>true or false, also written 1 or 0 or as text; null, with a note when it is none of them.</summary>
    public static bool? Flag(JSONNode node, string what, List<string> notes)
    {
        if (node.IsNull) return null;
        if (node.IsBool) return node.AsBool;
        switch (node.AsString.Trim().ToLowerInvariant())
        {
            case "1" or "true" when node.IsNumber || node.IsString: return true;
            case "0" or "false" when node.IsNumber || node.IsString: return false;
        }
        notes.Add(what + " is not true or false: " + Shown(node));
        return null;
    }

    static string Shown(JSONNode node)
    {
        var text = node.IsArray ? "an array" : node.IsObject ? "an object" : node.ToString();
        return text.Length > 40 ? text[..40] + "..." : text;
    }
}
