using Pathrovo.Engine;
using Pathrovo.Game.Ads.Mediation;
using Pathrovo.Game.Platform;

namespace Pathrovo.Game.Tests.Mediation;

public sealed class ConfigurationReadingTests
{
    const string Ok = "'tiempo_entre_inters':[45],'categories':['puzzle'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['Nuestra']}]";

    /// <summary>Reads <paramref name="body"/> ('…' written for "…") as the server's answer, through a fake transport.</summary>
    static MediationGame Read(string body)
    {
        var m = new MediationGame(MediationSettings.Shipped with { OrdenPorDefectoInters = ["Admob-Nuestra", "Nuestra-Admob"], OrdenPorDefectoBanners = ["Admob"] });
        WebRequest.Handler = new AnsweringHandler(body.Replace('\'', '"'));
        MakerServers.Set("ads.test", "pages.test", "https://analytics.test");
        Assert.True(m.StepUntil(() => PubliController.Status.Configuration.StartsWith("read") || PubliController.Status.Configuration.StartsWith("stopped")),
            PubliController.Status.Configuration);
        return m;
    }

    // gap | gaps | categories | banner 0 | inter 0 | inter 1 | adapters registered
    static string State()
    {
        var c = MediationGame.Controller;
        static string Join<T>(List<T>? l) => l is null ? "-" : string.Join(",", l);
        return string.Join(" | ", c.tiempoEntreInterstitials, Join(c.tiempos_entre_inters), Join(c.categories), Join(c.ordenBanners[0]),
            Join(c.ordenInters[0]), Join(c.ordenInters[1]), PubliController.manejadoresRedes.Count > 0 ? "started" : "not started");
    }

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
        Assert.DoesNotContain(m.Errors, e => e.Contains("configuration", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "too few")]
    [InlineData("[", "too few")]
    [InlineData("[not json]", "JSON: cannot parse")]
    [InlineData("[{'tiempo_entre_inters':[45],", "JSON: cannot parse")]
    [InlineData("[[1,2]]", "no JSON object")]
    [InlineData("{" + Ok + "}", "JSON: cannot parse")]
    [InlineData("[{'tiempo_entre_inter':'soon'," + Ok + "}]", "\"tiempo_entre_inter\" is not a whole number")]
    [InlineData("[{'tiempo_entre_inter':4.5," + Ok + "}]", "\"tiempo_entre_inter\" is not a whole number")]
    [InlineData("[{'tiempo_entre_inter':99999999999," + Ok + "}]", "\"tiempo_entre_inter\" is not a whole number")]
    [InlineData("[{'categories':['a'],'ubicaciones':[]}]", "\"tiempo_entre_inters\" is missing")]
    [InlineData("[{'tiempo_entre_inters':'30','categories':['a']}]", "\"tiempo_entre_inters\" is not an array")]
    [InlineData("[{'tiempo_entre_inters':[30,true],'categories':['a']}]", "an item of \"tiempo_entre_inters\" is not a whole number")]
    public void A_bad_answer_stops_before_any_value_is_taken(string body, string problem)
    {
        using var m = Read(body);
        Assert.Equal("60 | - | - | Admob | Admob,Nuestra | Nuestra,Admob | not started", State());
        Assert.Contains(problem, Assert.Single(m.Errors));
        Assert.StartsWith("aaa PubliController: configuration not read: ", m.Errors[0]);
    }

    [Theory]
    [InlineData("[{'tiempo_entre_inter':20,'tiempo_entre_inters':[45,90]}]", "\"categories\" is missing", "20 | 45,90 | - |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':[1]}]", "an item of \"categories\" is not a text", "60 | 45 | - |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p']}]", "\"ubicaciones\" is missing", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[]}]", "\"ubicaciones\" is empty", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':{}}]", "\"ubicaciones\" is not an array", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[5]}]", "placement 0 is not an object", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner'}]}]", "\"orden_redes\" is missing", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':'Admob'}]}]", "\"orden_redes\" is not an array", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':[7]}]}]", "an item of placement 0's \"orden_redes\" is not a text", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['A'],'resolucion_ubicacion':'320by50'}]}]", "size \"320by50\"", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['A'],'resolucion_ubicacion':'320xfiftypx'}]}]", "size \"320xfiftypx\"", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-1','nombre_ubicacion':'banner','orden_redes':['A'],'ignorarTiempos':'yes'}]}]", "\"ignorarTiempos\" is not true or false", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':7,'nombre_ubicacion':'banner','orden_redes':['A']}]}]", "\"id_ubicacion\" is not a text", "60 | 45 | p |")]
    // A slot that is not one of its kind's: nothing of the list is taken, so order and placement tables still agree.
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'ok-1','nombre_ubicacion':'banner','orden_redes':['A']},{'id_ubicacion':'x-3','nombre_ubicacion':'interstitial','orden_redes':['A']}]}]", "placement \"x-3\" (interstitial) names no slot of the 2", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-0','nombre_ubicacion':'nativo','orden_redes':['A']}]}]", "names no slot", "60 | 45 | p |")]
    [InlineData("[{'tiempo_entre_inters':[45],'categories':['p'],'ubicaciones':[{'id_ubicacion':'x-one','nombre_ubicacion':'incentivado','orden_redes':['A']}]}]", "names no slot", "60 | 45 | p |")]
    public void A_reading_that_stops_keeps_what_it_took_before_and_starts_no_adapter(string body, string problem, string kept)
    {
        using var m = Read(body);
        Assert.Equal(kept + " Admob | Admob,Nuestra | Nuestra,Admob | not started", State());
        Assert.Contains(problem, Assert.Single(m.Errors));
        Assert.Equal("Admob", PubliController.ubicacionesBanners[0]!.orden![0]);
        Assert.StartsWith("stopped", PubliController.Status.Configuration);
    }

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
        Assert.Same(MediationGame.Controller.ordenBanners[0], placement.orden);
    }

    [Fact]
    public void An_http_error_answer_is_still_read()
    {
        var m = new MediationGame();
        using (m)
        {
            WebRequest.Handler = new AnsweringHandler("[{" + Ok.Replace('\'', '"') + "}]", System.Net.HttpStatusCode.InternalServerError);
            MakerServers.Set("ads.test", "pages.test", "https://analytics.test");
            Assert.True(m.StepUntil(() => PubliController.manejadoresRedes.Count > 0), PubliController.Status.Configuration);
        }
    }
}
