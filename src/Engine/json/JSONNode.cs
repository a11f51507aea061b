using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pathrovo.Engine;

/// <summary>
/// A read-only JSON value as the game reads it: forgiving, never throwing, with defaults for anything missing.
/// </summary>
/// <remarks>
/// <para>Lookups never fail: a missing member, an index out of range, or a lookup on a value of the wrong kind
/// gives the null node (<see cref="IsNull"/> true), and every reading of the null node gives its default.</para>
/// <para>Readings, by kind of value:</para>
/// <list type="table">
/// <listheader><term>value</term><description><see cref="AsInt"/> / <see cref="AsString"/> / <see cref="AsBool"/></description></listheader>
/// <item><term>number</term><description>truncated toward zero, 0 when it does not fit in 32 bits / the number as written / true unless zero</description></item>
/// <item><term>text</term><description>the number it spells (spaces around allowed, so "12" reads 12 and "12.9" reads 12), else 0 /
/// the text / "true" or "false" in any letter case, or a number spelled as text that is not zero; else false</description></item>
/// <item><term>true, false</term><description>1, 0 / "true", "false" / the value</description></item>
/// <item><term>null, missing, object, array</term><description>0 / "" / false</description></item>
/// </list>
/// <para>Parsing allows comments and trailing commas; an object with a repeated key keeps the last value,
/// at the place where the key first appeared.</para>
/// </remarks>
public sealed class JSONNode
{
    enum Kind { Null, Bool, Number, String, Array, Object }

    static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    static readonly JsonWriterOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly Kind kind;
    readonly string scalar = "";       // text, or a number as written
    readonly bool boolean;
    readonly List<JSONNode>? children; // array items, or object values in order
    readonly List<string>? keys;       // object keys, in the order of the values
    readonly Dictionary<string, int>? positions;

    /// <summary>The null node: JSON null, and what every failed lookup returns.</summary>
    public static JSONNode Null { get; } = new(Kind.Null);

    JSONNode(Kind kind) => this.kind = kind;

    JSONNode(Kind kind, string scalar) : this(kind) => this.scalar = scalar;

    JSONNode(bool value) : this(Kind.Bool) => boolean = value;

    JSONNode(List<JSONNode> items) : this(Kind.Array) => children = items;

    JSONNode(List<string> keys, List<JSONNode> values, Dictionary<string, int> positions) : this(Kind.Object)
    {
        this.keys = keys;
        children = values;
        this.positions = positions;
    }

    /// <summary>Parses <paramref name="text"/>; bad or empty text gives the null node and one error in the log.</summary>
    public static JSONNode Parse(string text)
    {
        if (TryParse(text, out JSONNode node, out string? problem))
            return node;
        Log.Error(problem);
        return Null;
    }

    /// <summary>Parses <paramref name="text"/> without logging: false, with what is wrong, for bad or empty text.
    /// Safe off the main thread; nesting deeper than 64 levels is refused.</summary>
    public static bool TryParse(string? text, out JSONNode node, [NotNullWhen(false)] out string? problem)
    {
        node = Null;
        if (text is null)
        {
            problem = "JSON: cannot parse: there is no text";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(text, ParseOptions);
            node = From(document.RootElement);
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = $"JSON: cannot parse ({e.Message}) text: {Log.Excerpt(text)}";
            return false;
        }
    }

    public static implicit operator JSONNode(int value) => new(Kind.Number, value.ToString(CultureInfo.InvariantCulture));

    public static implicit operator JSONNode(bool value) => new(value);

    /// <summary>A text node; a null string gives the null node.</summary>
    public static implicit operator JSONNode(string? value) => value is null ? Null : new JSONNode(Kind.String, value);

    public bool IsNull => kind == Kind.Null;
    public bool IsObject => kind == Kind.Object;
    public bool IsArray => kind == Kind.Array;
    public bool IsNumber => kind == Kind.Number;
    public bool IsString => kind == Kind.String;
    public bool IsBool => kind == Kind.Bool;

    /// <summary>The member <paramref name="key"/> of an object; the null node when absent or not an object.</summary>
    public JSONNode this[string key] => GetValueOrDefault(key, Null);

    /// <summary>The member <paramref name="key"/> of an object, or <paramref name="fallback"/> when there is no such
    /// member (a member that is present and null is returned as the null node, not the fallback).</summary>
    public JSONNode GetValueOrDefault(string key, JSONNode fallback) =>
        positions != null && positions.TryGetValue(key, out int at) ? children![at] : fallback;

    /// <summary>True when this is an object with a member <paramref name="key"/>.</summary>
    public bool HasKey(string key) => positions?.ContainsKey(key) == true;

    /// <summary>The child at <paramref name="index"/> (an array item, or an object's value in member order); the null node when out of range.</summary>
    public JSONNode this[int index] => children != null && (uint)index < (uint)children.Count ? children[index] : Null;

    /// <summary>Items of an array, members of an object; 0 for anything else.</summary>
    public int Count => children?.Count ?? 0;

    /// <summary>The children in order: array items, or an object's values in member order; none for anything else.</summary>
    public IEnumerable<JSONNode> Children => children ?? (IEnumerable<JSONNode>)Array.Empty<JSONNode>();

    /// <summary>An object's keys in member order; none for anything else.</summary>
    public IEnumerable<string> Keys => keys ?? (IEnumerable<string>)Array.Empty<string>();

    public int AsInt => kind switch
    {
        Kind.Number or Kind.String => ParseInt(scalar),
        Kind.Bool => boolean ? 1 : 0,
        _ => 0,
    };

    public string AsString => kind switch
    {
        Kind.Number or Kind.String => scalar,
        Kind.Bool => boolean ? "true" : "false",
        _ => "",
    };

    /// <summary>Same as <see cref="AsString"/>.</summary>
    public string Value => AsString;

    public bool AsBool => kind switch
    {
        Kind.Bool => boolean,
        Kind.Number => TryParseNumber(scalar, out double n) && n != 0,
        Kind.String => bool.TryParse(scalar.Trim(), out bool b) ? b : TryParseNumber(scalar, out double s) && s != 0,
        _ => false,
    };

    /// <summary>The value as compact JSON text; "null" for the null node.</summary>
    public override string ToString()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
            WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    void WriteTo(Utf8JsonWriter writer)
    {
        switch (kind)
        {
            case Kind.Null: writer.WriteNullValue(); break;
            case Kind.Bool: writer.WriteBooleanValue(boolean); break;
            case Kind.Number: writer.WriteRawValue(scalar, skipInputValidation: true); break;
            case Kind.String: writer.WriteStringValue(scalar); break;
            case Kind.Array:
                writer.WriteStartArray();
                foreach (var child in children!)
                    child.WriteTo(writer);
                writer.WriteEndArray();
                break;
            case Kind.Object:
                writer.WriteStartObject();
                for (int i = 0; i < keys!.Count; i++)
                {
                    writer.WritePropertyName(keys[i]);
                    children![i].WriteTo(writer);
                }
                writer.WriteEndObject();
                break;
        }
    }

    static JSONNode From(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var keys = new List<string>();
                var values = new List<JSONNode>();
                var positions = new Dictionary<string, int>(StringComparer.Ordinal);
                foreach (var member in element.EnumerateObject())
                {
                    var value = From(member.Value);
                    if (positions.TryGetValue(member.Name, out int at))
                    {
                        values[at] = value;
                        continue;
                    }
                    positions.Add(member.Name, keys.Count);
                    keys.Add(member.Name);
                    values.Add(value);
                }
                return new JSONNode(keys, values, positions);
            case JsonValueKind.Array:
                var items = new List<JSONNode>(element.GetArrayLength());
                foreach (var item in element.EnumerateArray())
                    items.Add(From(item));
                return new JSONNode(items);
            case JsonValueKind.String: return new JSONNode(Kind.String, element.GetString()!);
            case JsonValueKind.Number: return new JSONNode(Kind.Number, element.GetRawText());
            case JsonValueKind.True: return new JSONNode(true);
            case JsonValueKind.False: return new JSONNode(false);
            default: return Null;
        }
    }

    static int ParseInt(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out int exact))
            return exact;
        if (!TryParseNumber(text, out double number))
            return 0;
        double whole = Math.Truncate(number);
        return whole is >= int.MinValue and <= int.MaxValue ? (int)whole : 0;
    }

    static bool TryParseNumber(string text, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number);
}
