/*
 * Feeds the mediation controller server answers of many shapes and checks which defaults an answer
 * replaces, what gets logged and whether the network adapters start. The common path is Read,
 * which builds a game with known default orders, installs a fake transport, sets the server
 * address and steps the loop until the reading has ended; State then flattens the controller into
 * one line to compare. Three outcomes are told apart: the answer is taken, the reading stops with
 * an error and no adapter starts, or a single unfit member is skipped with a log line while the
 * rest is read. Results sit in static members of the controller class, so the tests look at them
 * while their game is still alive.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class ConfigurationReadingTests
{
    /// <summary>
    /// Members without their braces, so a case can wrap them as a proper array of one object or, on
    /// purpose, as a bare object. There is no 'tiempo_entre_inter' among them, which is why the gap
    /// stays at 60 where this text is read.
    /// </summary>
    const string Ok = "'tiempo_entre_inters':[45],'categories':['puzzle'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['Nuestra']}]";

    /// <summary>Reads <paramref name="body"/> ('…' written for "…") as the server's answer, through a fake transport.</summary>
    static MediationGame Read(string body)
    {
        // Two interstitial orders and one banner order give two and one slots, and the expected
        // texts below depend on that: "Admob-Nuestra" shows up as "Admob,Nuestra", and an id
        // ending in 3 is beyond "the 2".
        var m = new MediationGame(MediationSettings.Shipped with { OrdenPorDefectoInters = ["Admob-Nuestra", "Nuestra-Admob"], OrdenPorDefectoBanners = ["Admob"] });
        // The handler has to be in place before the address is set, because the address is what
        // the waiting request needs to go out. Each single quote is swapped, so a body cannot hold
        // a literal apostrophe.
        WebRequest.Handler = new AnsweringHandler(body.Replace('\'', '"'));
        MakerServers.Current.Set("ads.test", "pages.test", "https://analytics.test");
        // Both endings finish the wait, so a failed reading returns normally and the caller must
        // check which one it got. A timeout shows the last status as the message.
        Assert.True(m.StepUntil(() => PubliController.Status.Configuration.StartsWith("read") || PubliController.Status.Configuration.StartsWith("stopped")),
            PubliController.Status.Configuration);
        return m;
    }

    // gap | gaps | categories | banner 0 | inter 0 | inter 1 | adapters registered
    static string State()
    {
        var c = MediationGame.Controller;
        // A null list gives "-" while an empty one would give "", so an expected "-" also proves
        // that the controller holds null and not an empty list.
        static string Join<T>(List<T>? l) => l is null ? "-" : string.Join(",", l);
        return string.Join(" | ", c.tiempoEntreInterstitials, Join(c.tiempos_entre_inters), Join(c.categories), Join(c.ordenBanners[0]),
            Join(c.ordenInters[0]), Join(c.ordenInters[1]), PubliController.manejadoresRedes.Count > 0 ? "started" : "not started");
    }

    /// <summary>
    /// In the second case a list of just 0, or of just an empty text, ends as null, and in the
    /// third the quoted '20' counts as the number 20. An empty 'orden_redes' clears the slot to
    /// null instead of leaving the default Admob. In the last case both ids end in 2, which is
    /// index 1, so Facebook,admob wins over Unity, with the letter case of the keys kept.
    /// </summary>
    [Theory]
    [InlineData("[{" + Ok + "}]", "60 | 45 | puzzle | Nuestra | Admob,Nuestra | Nuestra,Admob | started")]
    [InlineData("[{'tiempo_entre_inter':20,'tiempo_entre_inters':[0],'categories':[''],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['Nuestra']}]}]",
        "20 | - | - | Nuestra | Admob,Nuestra | Nuestra,Admob | started")]
    [InlineData("[{'tiempo_entre_inter':'20','tiempo_entre_inters':[45,90],'categories':[],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':[]}]}]",
        "20 | 45,90 | - | - | Admob,Nuestra | Nuestra,Admob | started")]
    // Kind in any letter case, slot from the id's last part; a later placement replaces an earlier one; unknown kinds are skipped.
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['a','b'],'ubicaciones':[{'id_ubicacion':'A-Interstitial-2','nombre_ubicacion':'Interstitial','orden_redes':['Unity']},"
        + "{'id_ubicacion':'B-2','nombre_ubicacion':'INTERSTITIAL','orden_redes':['Facebook','admob']},{'id_ubicacion':'v-0','nombre_ubicacion':'video','orden_redes':['X']}]}]",
        "60 | 45 | a,b | Admob | Admob,Nuestra | Facebook,admob | started")]
    public void A_good_answer_replaces_the_defaults_it_names_and_starts_the_adapters(string body, string state)
    {
        using var m = Read(body);
        Assert.Equal(state, State());
        // Looks just for lines that mention the configuration, so an error from elsewhere, such as
        // an adapter, does not fail the case.
        Assert.DoesNotContain(m.Errors, e => e.Contains("configuration", StringComparison.Ordinal));
    }

    /// <summary>
    /// A lone object is refused even though it is valid JSON: the answer must be an array around
    /// it. In the last case 'categories' is present yet stays null, because the missing
    /// 'tiempo_entre_inters' stops the reading before it gets that far.
    /// </summary>
    [Theory]
    [InlineData("", "too few")]
    [InlineData("[", "too few")]
    [InlineData("[not json]", "JSON: cannot parse")]
    [InlineData("[{'tiempo_entre_inters':[45],", "JSON: cannot parse")]
    [InlineData("[[1,2]]", "no JSON object")]
    [InlineData("{" + Ok + "}", "JSON: cannot parse")]
    [InlineData("[{'categories':['a'],'ubicaciones':[]}]", "\"tiempo_entre_inters\" is missing")]
    public void A_bad_answer_stops_before_any_value_is_taken(string body, string problem)
    {
        using var m = Read(body);
        Assert.Equal("60 | - | - | Admob | Admob,Nuestra | Nuestra,Admob | not started", State());
        // Assert.Single hands back its one element, so this demands exactly one error line as well
        // as its text.
        Assert.Contains(problem, Assert.Single(m.Errors));
        Assert.StartsWith("aaa PubliController: configuration not read: ", m.Errors[0]);
    }

    /// <summary>
    /// Members are applied as they are reached, in the order gap, gaps, categories, placements, so
    /// a stop keeps those before it: without 'categories', 20 and 45,90 stay. The placement list
    /// differs, as a fault in one entry discards the whole list. Slot numbers in ids start at 1, so
    /// 'x-0' names no slot, and neither does 'x-one', whose last part is no number.
    /// </summary>
    [Theory]
    [InlineData("[{'tiempo_entre_inter':20,'tiempo_entre_inters':[45,90]}]", "\"categories\" is missing", "20 | 45,90 | - |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p']}]", "\"ubicaciones\" is missing", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[]}]", "\"ubicaciones\" is empty", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':{}}]", "\"ubicaciones\" is not an array", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[5]}]", "placement 0 is not an object", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner'}]}]", "\"orden_redes\" is missing", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['A'],'resolucion_ubicacion':'320by50'}]}]", "size \"320by50\"", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['A'],'resolucion_ubicacion':'320xfiftypx'}]}]", "size \"320xfiftypx\"", "60 | 45 | p |")]
    // A number as the id is its text: slot 7 is none of the one banner slot's.
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':7,'nombre_ubicacion':'banner','orden_redes':['A']}]}]", "placement \"7\" (banner) names no slot", "60 | 45 | p |")]
    // A slot that is not one of its kind's: nothing of the list is taken, so order and placement tables still agree.
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'ok-1','nombre_ubicacion':'banner','orden_redes':['A']},{'id_ubicacion':'x-3','nombre_ubicacion':'interstitial','orden_redes':['A']}]}]", "placement \"x-3\" (interstitial) names no slot of the 2", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-0','nombre_ubicacion':'nativo','orden_redes':['A']}]}]", "names no slot", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-one','nombre_ubicacion':'incentivado','orden_redes':['A']}]}]", "names no slot", "60 | 45 | p |")]
    public void A_reading_that_stops_keeps_what_it_took_before_and_starts_no_adapter(string body, string problem, string kept)
    {
        using var m = Read(body);
        // The case supplies the first three columns with their closing bar; the orders must be the
        // defaults throughout, even where a good 'ok-1' entry precedes the bad one.
        Assert.Equal(kept + " Admob | Admob,Nuestra | Nuestra,Admob | not started", State());
        Assert.Contains(problem, Assert.Single(m.Errors));
        // State reads the controller's orders, not the placement table, so the table needs its own
        // check: a reading that changed it alone would pass the comparison above.
        Assert.Equal("Admob", PubliController.ubicacionesBanners[0]!.orden![0]);
        Assert.StartsWith("stopped", PubliController.Status.Configuration);
    }

    /// <summary>
    /// A null member counts as present, so null 'tiempo_entre_inters' and 'categories' do not stop
    /// the reading the way missing ones do. A null 'orden_redes' likewise clears the banner slot to
    /// "-" rather than keeping Admob.
    /// </summary>
    [Theory]
    // What a member plainly means is what it reads as: a whole number written 45.0, a null as absent or none,
    // 1 and 0 as flags, a number where a text is wanted.
    [InlineData("[{'id':null,'nombre':null,'tiempo_entre_inter':45.0,'tiempo_entre_inters':[30,90.0],'categories':[7],'ubicaciones':[{'id_ubicacion':'x-2','nombre_ubicacion':'interstitial','orden_redes':['Unity'],'descripcion':null,'ignorarTiempos':1,'resolucion_ubicacion':null}]}]",
        "45 | 30,90 | 7 | Admob | Admob,Nuestra | Unity | started", true)]
    [InlineData("[{'tiempo_entre_inter':null,'tiempo_entre_inters':null,'categories':null,'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':null,'ignorarTiempos':'0'}]}]",
        "60 | - | - | - | Admob,Nuestra | Nuestra,Admob | started", false)]
    public void Members_read_as_they_plainly_mean_without_a_line(string body, string state, bool ignorarTiempos)
    {
        using var m = Read(body);
        Assert.Equal(state, State());
        Assert.Empty(m.Errors);
        Assert.DoesNotContain(m.Lines, l => l.StartsWith("aaa PubliController: configuration: ", StringComparison.Ordinal));
        // The flag also picks the table: the true case configures interstitial 'x-2', index 1, and
        // the false case banner 'x-1', index 0. A new case has to keep that pairing.
        var configured = ignorarTiempos ? PubliController.ubicacionesInters[1]! : PubliController.ubicacionesBanners[0]!;
        // A null or absent description reads as an empty text, and a null or absent size as 0 by
        // 0.
        Assert.Equal((ignorarTiempos, "", 0, 0), (configured.ignorarTiempos, configured.descripcion, configured.width, configured.heigth));
    }

    /// <summary>
    /// One bad item rejects its whole list: [30,'x'] leaves the gaps null, not 30. 99999999999 does
    /// not fit an int, whose top is 2147483647, and gets the same "out of range" line as -5. A bad
    /// 'ignorarTiempos' or 'descripcion' costs just that member, and the placement's order Nuestra
    /// is still applied.
    /// </summary>
    [Theory]
    [InlineData("'tiempo_entre_inter':'soon'", "\"tiempo_entre_inter\" is not a whole number: \"soon\"", "60 | 45 | p | Nuestra")]
    [InlineData("'tiempo_entre_inter':4.5", "\"tiempo_entre_inter\" is not a whole number: 4.5", "60 | 45 | p | Nuestra")]
    [InlineData("'tiempo_entre_inter':99999999999", "\"tiempo_entre_inter\" is out of range: 99999999999", "60 | 45 | p | Nuestra")]
    [InlineData("'tiempo_entre_inter':-5", "\"tiempo_entre_inter\" is out of range: -5", "60 | 45 | p | Nuestra")]
    [InlineData("'tiempo_entre_inter':{'a':1}", "\"tiempo_entre_inter\" is not a whole number: an object", "60 | 45 | p | Nuestra")]
    [InlineData("'tiempo_entre_inters':'30'", "\"tiempo_entre_inters\" is not an array", "60 | - | p | Nuestra")]
    [InlineData("'tiempo_entre_inters':[30,'x']", "an item of \"tiempo_entre_inters\" is not a whole number: \"x\"", "60 | - | p | Nuestra")]
    [InlineData("'tiempo_entre_inters':[30,null]", "an item of \"tiempo_entre_inters\" is null", "60 | - | p | Nuestra")]
    [InlineData("'categories':[{}]", "an item of \"categories\" is not a text: an object", "60 | 45 | - | Nuestra")]
    [InlineData("'categories':5", "\"categories\" is not an array", "60 | 45 | - | Nuestra")]
    // A placement whose order cannot be read is left out: its slot keeps the default order.
    [InlineData("'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':'Admob'}]", "placement 0's \"orden_redes\" is not an array", "60 | 45 | p | Admob")]
    [InlineData("'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':[['A']]}]", "an item of placement 0's \"orden_redes\" is not a text: an array", "60 | 45 | p | Admob")]
    [InlineData("'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['Nuestra'],'ignorarTiempos':'yes'}]", "placement 0's \"ignorarTiempos\" is not true or false: \"yes\"", "60 | 45 | p | Nuestra")]
    [InlineData("'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['Nuestra'],'descripcion':[1]}]", "placement 0's \"descripcion\" is not a text: an array", "60 | 45 | p | Nuestra")]
    public void A_member_that_cannot_mean_its_type_keeps_its_value_with_one_line_and_the_reading_goes_on(string member, string line, string state)
    {
        var members = new Dictionary<string, string>
        {
            ["tiempo_entre_inters"] = "'tiempo_entre_inters':[45]",
            ["categories"] = "'categories':['p']",
            ["ubicaciones"] = "'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['Nuestra']}]",
        };
        // The closing quote is part of the search, so 'tiempo_entre_inter' does not match
        // 'tiempo_entre_inters'. For that member the key is null and the three entries above stay
        // in the body.
        var key = members.Keys.FirstOrDefault(k => member.Contains("'" + k + "'", StringComparison.Ordinal));
        // The good entry with the tested member's name is dropped, so the body holds no duplicate,
        // while the other required members remain and the reading can run to its end.
        var body = "[{" + string.Join(",", members.Where(e => e.Key != key).Select(e => e.Value).Prepend(member)) + "}]";
        using var m = Read(body);
        Assert.Equal(state + " | Admob,Nuestra | Nuestra,Admob | started", State());
        Assert.Empty(m.Errors);
        // The line is expected among the ordinary ones, once and with its full text, because the
        // error list has just been shown to be empty.
        Assert.Equal("aaa PubliController: configuration: " + line + "; that value stays as it was",
            Assert.Single(m.Lines, l => l.StartsWith("aaa PubliController: configuration: ", StringComparison.Ordinal)));
        // Never a 0-second gap from a value that meant none.
        Assert.NotEqual(0, MediationGame.Controller.tiempoEntreInterstitials);
    }

    /// <summary>
    /// The "px" ending is optional and a third part is ignored, so "1x2x3" gives 1 by 2.
    /// </summary>
    [Theory]
    [InlineData("320x50px", 320, 50)]
    [InlineData(" 320 x 50 px", 320, 50)]
    [InlineData("728 x90px ", 728, 90)]
    [InlineData("1x2x3", 1, 2)]
    public void Sizes_read_with_or_without_spaces(string size, int width, int height)
    {
        using var m = Read("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'Banner','orden_redes':['A'],'resolucion_ubicacion':'" + size + "','descripcion':'d','ignorarTiempos':true}]}]");
        var placement = PubliController.ubicacionesBanners[0]!;
        Assert.Equal((width, height, "x-1", "Banner", "d", true), (placement.width, placement.heigth, placement.id, placement.tipo, placement.descripcion, placement.ignorarTiempos));
        // Order table and placement share one list object, so a change made through either shows
        // in both.
        Assert.Same(MediationGame.Controller.ordenBanners[0], placement.orden);
    }

    /// <summary>
    /// The status code does not decide whether the body is used: a 500 with a good body still
    /// starts the adapters. Read passes no status, so the steps are repeated here, with the shipped
    /// default orders.
    /// </summary>
    [Fact]
    public void An_http_error_answer_is_still_read()
    {
        var m = new MediationGame();
        using (m)
        {
            WebRequest.Handler = new AnsweringHandler("[{" + Ok.Replace('\'', '"') + "}]", System.Net.HttpStatusCode.InternalServerError);
            MakerServers.Current.Set("ads.test", "pages.test", "https://analytics.test");
            Assert.True(m.StepUntil(() => PubliController.manejadoresRedes.Count > 0), PubliController.Status.Configuration);
        }
    }
}
