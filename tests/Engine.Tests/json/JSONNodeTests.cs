/*
 * Pins how JSONNode reads, converts and prints JSON, above all that lookups and conversions answer
 * with defaults where others would throw. The table tests wrap a value in an object through Member
 * and read it back in one form, while further tests cover missing members, fallbacks, order,
 * printing and text that cannot be parsed. LogCapture watches the log in the test of bad text,
 * since Parse reports failure there and by a null node instead of an exception.
 */
using Pathrovo.Engine.Tests.Storage;

namespace Pathrovo.Engine.Tests.Json;

public sealed class JSONNodeTests
{
    /// <summary>
    /// Goes through a member lookup, so the value is read the way callers usually meet it. The text
    /// goes in unescaped and has to be valid JSON itself, quotes included.
    /// </summary>
    static JSONNode Member(string json) => JSONNode.Parse("{\"v\": " + json + "}")["v"];

    /// <summary>
    /// Fractions are cut towards zero, so -1.5 gives -1. A number one above int.MaxValue gives 0
    /// and is neither clamped nor wrapped. Text is read as a number with outer spaces allowed, and
    /// objects and arrays give 0.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("-3", -3)]
    [InlineData("12.9", 12)]
    [InlineData("-1.5", -1)]
    [InlineData("1e3", 1000)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", 0)]
    [InlineData("\"12\"", 12)]
    [InlineData("\" 7 \"", 7)]
    [InlineData("\"12.5\"", 12)]
    [InlineData("\"abc\"", 0)]
    [InlineData("\"\"", 0)]
    [InlineData("\"NaN\"", 0)]
    [InlineData("true", 1)]
    [InlineData("false", 0)]
    [InlineData("null", 0)]
    [InlineData("{\"a\": 1}", 0)]
    [InlineData("[4]", 0)]
    public void AsInt_reads_leniently(string json, int expected) => Assert.Equal(expected, Member(json).AsInt);

    /// <summary>
    /// A number keeps the text it was written with, so 1.50 does not become 1.5. Null, arrays and
    /// objects read as empty text rather than as JSON; ToString is the way to get that.
    /// </summary>
    [Theory]
    [InlineData("\"text\"", "text")]
    [InlineData("\"\\u00e9\\n\\\"\"", "é\n\"")]
    [InlineData("5", "5")]
    [InlineData("1.50", "1.50")]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("null", "")]
    [InlineData("[1, 2]", "")]
    [InlineData("{\"a\": \"b\"}", "")]
    public void AsString_reads_leniently(string json, string expected)
    {
        Assert.Equal(expected, Member(json).AsString);
        Assert.Equal(expected, Member(json).Value);
    }

    /// <summary>
    /// Numbers are true unless zero. Text is true when it spells "true" in any case or holds a
    /// number other than zero, so "yes" is false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("0.0", false)]
    [InlineData("-2.5", true)]
    [InlineData("\"true\"", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"false\"", false)]
    [InlineData("\"1\"", true)]
    [InlineData("\"0\"", false)]
    [InlineData("\"yes\"", false)]
    [InlineData("\"\"", false)]
    [InlineData("null", false)]
    [InlineData("{}", false)]
    [InlineData("[true]", false)]
    public void AsBool_reads_leniently(string json, bool expected) => Assert.Equal(expected, Member(json).AsBool);

    [Fact]
    public void Missing_member_reads_every_default_and_lookups_through_it_stay_null()
    {
        // The chain breaks at "c", and the index and the name after it are looked up on a null
        // node without throwing.
        var missing = JSONNode.Parse("{\"a\": {\"b\": [1]}}")["a"]["c"][3]["d"];
        Assert.True(missing.IsNull);
        Assert.Equal(0, missing.AsInt);
        Assert.Equal("", missing.AsString);
        Assert.False(missing.AsBool);
        Assert.Equal(0, missing.Count);
        Assert.Empty(missing.Children);
    }

    /// <summary>
    /// A member that is present but null counts as present: it reads as 0 and not as the fallback
    /// -1. An array or a text has no members, so it gives the fallback.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 4}", 4)]
    [InlineData("{}", -1)]
    [InlineData("{\"id\": null}", 0)]
    [InlineData("[4]", -1)]
    [InlineData("\"id\"", -1)]
    public void GetValueOrDefault_gives_the_fallback_only_when_the_member_is_absent(string json, int expected) =>
        Assert.Equal(expected, JSONNode.Parse(json).GetValueOrDefault("id", -1).AsInt);

    [Fact]
    public void Fallbacks_can_be_made_from_text_and_bool()
    {
        var empty = JSONNode.Parse("{}");
        Assert.Equal("0", empty.GetValueOrDefault("_id", "0").AsString);
        Assert.True(empty.GetValueOrDefault("flag", true).AsBool);
        // The cast picks the conversion from string, which turns a null text into the null node.
        Assert.True(empty.GetValueOrDefault("gone", (string?)null).IsNull);
    }

    [Fact]
    public void Object_children_are_its_values_in_member_order()
    {
        var node = JSONNode.Parse("{\"z\": 1, \"a\": \"two\", \"m\": [3]}");
        Assert.True(node.IsObject);
        Assert.Equal(3, node.Count);
        // ToString gives JSON, so the text "two" comes with quotes that are trimmed off here,
        // while the array prints as [3].
        Assert.Equal(["1", "two", "[3]"], node.Children.Select(c => c.ToString().Trim('"')));
        Assert.Equal(["z", "a", "m"], node.Keys);
        // An object also takes a number as index and gives the value at that place in member
        // order.
        Assert.Equal("two", node[1].AsString);
        Assert.True(node.HasKey("m"));
        // Keys are matched with their case.
        Assert.False(node.HasKey("M"));
    }

    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Array_index_gives_the_item_or_null(int index, string? expected)
    {
        var node = JSONNode.Parse("[\"a\", \"b\", \"c\"]");
        Assert.True(node.IsArray);
        Assert.Equal(3, node.Count);
        // An index past the end or below zero gives the null node, whose text is empty.
        Assert.Equal(expected == null, node[index].IsNull);
        Assert.Equal(expected ?? "", node[index].AsString);
    }

    [Fact]
    public void Repeated_key_keeps_the_last_value_at_the_first_place()
    {
        var node = JSONNode.Parse("{\"a\": 1, \"b\": 2, \"a\": 3}");
        Assert.Equal(2, node.Count);
        Assert.Equal(3, node["a"].AsInt);
        // The value 3 stands first, where "a" was first seen, ahead of the 2 of "b".
        Assert.Equal([3, 2], node.Children.Select(c => c.AsInt));
    }

    /// <summary>
    /// Spaces go, but numbers keep their spelling and letters outside ASCII stay unescaped.
    /// Comments and trailing commas are accepted on reading and left out on printing.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\" : [1, 2.50, \"x\\\"y\"], \"b\": null, \"c\": true }", "{\"a\":[1,2.50,\"x\\\"y\"],\"b\":null,\"c\":true}")]
    [InlineData("\"é ñ 鍵\"", "\"é ñ 鍵\"")]
    [InlineData("[ /* comment */ 1, 2, ]", "[1,2]")]
    [InlineData("-0.5e-3", "-0.5e-3")]
    public void ToString_gives_compact_json(string json, string expected) =>
        Assert.Equal(expected, JSONNode.Parse(json).ToString());

    [Fact]
    public void Made_nodes_read_and_print_as_their_values()
    {
        // The nodes come from implicit conversions. The number 7 and the text "7" read alike and
        // differ in print, where the text keeps its quotes.
        JSONNode number = 7, text = "7", flag = false;
        Assert.Equal((7, "7", true), (number.AsInt, number.ToString(), number.AsBool));
        Assert.Equal((7, "\"7\"", true), (text.AsInt, text.ToString(), text.AsBool));
        Assert.Equal((0, "false", false), (flag.AsInt, flag.ToString(), flag.AsBool));
        Assert.Equal("null", JSONNode.Null.ToString());
    }

    /// <summary>
    /// Covers empty text, unfinished objects and arrays, a missing value, a bare word, and valid
    /// JSON with something after it, which is refused as a whole.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\": }")]
    [InlineData("[1, 2")]
    [InlineData("nope")]
    [InlineData("{\"a\": 1} trailing")]
    public void Bad_text_gives_the_null_node_and_one_logged_error(string text)
    {
        using var log = new LogCapture("JSON: cannot parse");
        var node = JSONNode.Parse(text);
        Assert.True(node.IsNull);
        Assert.Single(log.At(LogLevel.Error));
        // Counts all captured levels, so the failure may not be logged a second time as a warning
        // or the like.
        Assert.Equal(1, log.Count);
    }

    [Fact]
    public void Reads_a_campaign_document_the_way_the_ad_layer_does()
    {
        // The first entry has a number where text is read and text where a number is read, so both
        // conversions are used; the second entry lacks both members and gets the fallbacks.
        const string body = """
            [{"_id": 17, "id_app": "42", "recursos": [{"id": "r1", "url": "http://h/p", "tipo": "Banner"}]},
             {"recursos": []}]
            """;
        var root = JSONNode.Parse(body);
        var first = root[0];
        Assert.Equal(("17", 42), (first.GetValueOrDefault("_id", "0").AsString, first.GetValueOrDefault("id_app", -1).AsInt));
        var second = root[1];
        Assert.Equal(("0", -1), (second.GetValueOrDefault("_id", "0").AsString, second.GetValueOrDefault("id_app", -1).AsInt));
        var resource = first["recursos"].Children.Single();
        // "plataforma" is absent from the resource and reads as empty text.
        Assert.Equal(("r1", "http://h/p", "Banner", ""),
            (resource["id"].AsString, resource["url"].AsString, resource["tipo"].AsString, resource["plataforma"].AsString));
        Assert.Equal(0, second["recursos"].Count);
    }
}
