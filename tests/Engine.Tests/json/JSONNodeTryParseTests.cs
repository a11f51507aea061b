/*
 * Checks JSONNode.TryParse: which texts it accepts, how deep arrays may nest and which kind each
 * parsed value reports. The tests parse short literals and inspect the out values, so they need no
 * files.
 */
namespace Pathrovo.Engine.Tests.Json;

public sealed class JSONNodeTryParseTests
{
    [Theory]
    [InlineData("{\"a\": 1}", true)]
    [InlineData("[1, 2,]", true)]
    [InlineData("{\"a\": ", false)]
    [InlineData("", false)]
    [InlineData("\u0001\u00ff garbage", false)]
    public void TryParse_says_whether_the_text_is_json_without_logging(string text, bool ok)
    {
        var logged = 0;
        void Count(LogLevel _, string __) => logged++;
        Log.Written += Count;
        try
        {
            Assert.Equal(ok, JSONNode.TryParse(text, out var node, out var problem));
            // Success gives no problem text and a node that is not null, failure the reverse. This
            // holds because the accepted rows are an object and an array; an accepted bare null
            // would break it.
            Assert.Equal(ok, problem is null);
            Assert.Equal(!ok, node.IsNull);
        }
        finally { Log.Written -= Count; }
        Assert.Equal(0, logged);
    }

    [Fact]
    public void Nesting_past_64_levels_is_refused()
    {
        Assert.True(JSONNode.TryParse(new string('[', 64) + new string(']', 64), out _, out _));
        Assert.False(JSONNode.TryParse(new string('[', 65) + new string(']', 65), out _, out var problem));
        Assert.Contains("depth", problem);
    }

    [Theory]
    [InlineData("[1, \"1\", true, null, {}, []]", "number string bool null object array")]
    public void Each_value_says_what_kind_it_is(string text, string kinds)
    {
        JSONNode.TryParse(text, out var node, out _);
        // Null is the fallback here: a value that answers no to all five checks is reported as
        // null.
        static string Kind(JSONNode n) => n.IsNumber ? "number" : n.IsString ? "string" : n.IsBool ? "bool" : n.IsObject ? "object" : n.IsArray ? "array" : "null";
        Assert.Equal(kinds, string.Join(' ', node.Children.Select(Kind)));
    }
}
