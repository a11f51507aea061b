/*
 * Checks how the catalogue's JSON becomes campaigns and creatives, without a game or rig, by
 * passing parsed text straight to the controller's static readers. Describe flattens a result into
 * one short string, so each case is a pair of document and expected text. Malformed input is
 * covered along with well-formed input, because the reader has to answer null or empty slots
 * instead of failing.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Networks.OwnNetwork;

namespace Pathrovo.Game.Tests.OwnNetwork;

public class CatalogueReadingTests
{
    const string Banner = """{"id":"b","url":"https://x/b.html","tipo":"Banner","plataforma":"Android"}""";
    const string Inter = """{"id":"i","url":"https://x/i.html","tipo":"Interstitial"}""";
    const string Rewarded = """{"id":"r","url":"https://x/r.html","tipo":"Incentivado"}""";
    const string Native = """{"id":"n","url":"https://x/n.html","tipo":"Nativo"}""";

    /// <summary>Each slot as id/app/banners,inters,natives,rewarded/all creatives; "-" for an empty slot.</summary>
    static string Describe(ZaCampanya?[]? read) => read is null ? "null" : string.Join(" ", read.Select(c => c is null ? "-"
        : $"{c.id}/{c.id_app}/{c.banners.Count}{c.inters.Count}{c.nativos.Count}{c.incentivados.Count}/{c.recursos.Length}"));

    /// <summary>
    /// In "A/7/1111/4" the campaign has id A, app 7, one creative of each kind and four in all. A
    /// missing _id reads as "0", a missing id_app as -1 and an unreadable one as 0. Kinds match by
    /// exact case, so "banner" counts in the total but in no kind. Reading stops at the first
    /// campaign without creatives: its slot and the later ones stay null, even when a later one has
    /// creatives, as in "A/-1/1000/1 - -".
    /// </summary>
    [Theory]
    [InlineData("[]", "null")]
    [InlineData("", "null")]
    [InlineData("<html>502 Bad Gateway</html>", "null")]
    [InlineData("""{"_id":"A","recursos":[]}""", "null")]
    [InlineData("[{\"_id\":\"A\",\"id_app\":7,\"recursos\":[" + Banner + "," + Inter + "," + Native + "," + Rewarded + "]}]", "A/7/1111/4")]
    [InlineData("[{\"recursos\":[" + Banner + "]}]", "0/-1/1000/1")]
    [InlineData("[{\"_id\":12,\"id_app\":\"33\",\"recursos\":[" + Banner + "]}]", "12/33/1000/1")]
    [InlineData("[{\"_id\":\"A\",\"id_app\":\"many\",\"recursos\":[" + Banner + "]}]", "A/0/1000/1")]
    [InlineData("[{\"_id\":\"A\",\"recursos\":[{\"tipo\":\"banner\"},{\"tipo\":\"INTERSTITIAL\"}]}]", "A/-1/0000/2")]
    [InlineData("[{\"_id\":\"A\",\"recursos\":[" + Banner + "]},{\"_id\":\"B\",\"recursos\":[]}]", "A/-1/1000/1 -")]
    [InlineData("[{\"_id\":\"A\",\"recursos\":[" + Banner + "]},{\"_id\":\"B\"},{\"_id\":\"C\",\"recursos\":[" + Inter + "]}]", "A/-1/1000/1 - -")]
    [InlineData("[{\"_id\":\"A\"},{\"_id\":\"B\",\"recursos\":[" + Inter + "]}]", "- -")]
    [InlineData("[{\"_id\":\"A\",\"recursos\":\"none\"}]", "-")]
    [InlineData("[{\"_id\":\"A\",\"recursos\":[" + Banner + "," + Banner + "]},{\"_id\":\"B\",\"recursos\":[" + Rewarded + "]}]", "A/-1/2000/2 B/-1/0001/1")]
    public void The_document_becomes_campaigns_up_to_the_first_without_creatives(string body, string expected)
    {
        Assert.Equal(expected, Describe(ZaNuestraController.GetCampanyasFromJson(JSONNode.Parse(body))));
    }

    [Fact]
    public void A_creative_keeps_its_four_texts_and_missing_ones_read_empty()
    {
        // The second creative has only a url and an unknown key; the unknown key is ignored.
        var read = ZaNuestraController.GetRecursosFromJson(JSONNode.Parse("[" + Banner + ",{\"url\":\"p.html\",\"extra\":1}]"))!;
        Assert.Equal(("b", "https://x/b.html", "Banner", "Android"), (read[0].id, read[0].url, read[0].tipo, read[0].plataforma));
        Assert.Equal(("", "p.html", "", ""), (read[1].id, read[1].url, read[1].tipo, read[1].plataforma));
    }

    /// <summary>
    /// The two cases differ: a null node throws, while an empty array gives null and no exception.
    /// </summary>
    [Fact]
    public void A_missing_creative_list_is_an_error_and_an_empty_one_is_none()
    {
        Assert.Throws<FormatException>(() => ZaNuestraController.GetRecursosFromJson(null));
        Assert.Null(ZaNuestraController.GetRecursosFromJson(JSONNode.Parse("[]")));
    }
}
