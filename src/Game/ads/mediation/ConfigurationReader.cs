using System.Globalization;
using Pathrovo.Engine;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// Reads the ad server's configuration answer. Pure and thread-safe, so the game runs it off the main thread:
/// a large or deep answer costs no frame. A member of the wrong type stops the reading as a missing one does.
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

        reading.TiempoEntreInter = Int(root.GetValueOrDefault("tiempo_entre_inter", 60), "\"tiempo_entre_inter\"");

        var tiempos = Array(root, "tiempo_entre_inters");
        foreach (var gap in tiempos.Children) Int(gap, "an item of \"tiempo_entre_inters\"");
        reading.Tiempos = PubliController.GetIntArray(tiempos);
        reading.HasTiempos = true;

        var categories = Array(root, "categories");
        foreach (var category in categories.Children) Text(category, "an item of \"categories\"");
        reading.Categories = PubliController.GetStringArray(categories);
        reading.HasCategories = true;

        var ubicaciones = Array(root, "ubicaciones");
        reading.Ubicaciones = PubliController.GetUbicacionesFromJson(ubicaciones)
            ?? throw new InvalidDataException("\"ubicaciones\" is empty");
    }

    public static JSONNode Array(JSONNode owner, string key)
    {
        if (!owner.HasKey(key)) throw new InvalidDataException("\"" + key + "\" is missing");
        var node = owner[key];
        return node.IsArray ? node : throw new InvalidDataException("\"" + key + "\" is not an array");
    }

    /// <summary>A whole number in 32 bits, written as a number or as text.</summary>
    public static int Int(JSONNode node, string what)
    {
        if ((node.IsNumber || node.IsString)
            && int.TryParse(node.AsString, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out var value))
            return value;
        throw new InvalidDataException(what + " is not a whole number: " + Shown(node));
    }

    public static string Text(JSONNode node, string what) =>
        node.IsString ? node.AsString : throw new InvalidDataException(what + " is not a text: " + Shown(node));

    public static bool Bool(JSONNode node, string what) =>
        node.IsBool ? node.AsBool : throw new InvalidDataException(what + " is not true or false: " + Shown(node));

    static string Shown(JSONNode node)
    {
        var text = node.IsArray ? "an array" : node.IsObject ? "an object" : node.ToString();
        return text.Length > 40 ? text[..40] + "..." : text;
    }
}
