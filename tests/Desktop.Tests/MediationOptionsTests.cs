/*
 * Checks how the command line and the environment fill the ad mediation settings, and which of
 * them wins. The tests go through the local Parse, which feeds OptionParser a split line and a
 * dictionary in place of the process environment, and then read either the resulting Mediation or
 * the error.
 */
using Pathrovo.Desktop.Cli;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Desktop.Tests;

public class MediationOptionsTests
{
    /// <summary>
    /// A variable not in the dictionary reads as null, and the machine's real environment is not
    /// consulted. The line is split at spaces, so no value in these tests can contain one.
    /// </summary>
    static OptionParseResult Parse(string line, Dictionary<string, string>? env = null) =>
        OptionParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => (env ?? []).GetValueOrDefault(k));

    [Fact]
    public void Without_options_the_shipped_values_apply()
    {
        var m = Parse("").Options!.Mediation;
        // The very same instance, not an equal copy, when nothing is overridden.
        Assert.Same(MediationSettings.Shipped, m);
        Assert.Equal("HomeScene", m.EscenasConBanners);
        Assert.Equal(2, m.OrdenPorDefectoInters.Count);
        // No scene load asks for an interstitial: the single-network controller offers one at every level start.
        foreach (var scene in new[] { "HomeScene", "SelectPackScene", "SelectLevel", "LP1_level-1", "LP3_level-17", "LP5_level-30" })
            Assert.Contains(scene, m.EscenasSinInters);
    }

    [Fact]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_shipped_values()
    {
        var env = new Dictionary<string, string>
        {
            ["PATHROVO_AD_APP_ID"] = "7", ["PATHROVO_AD_APP_VERSION"] = "2.1", ["PATHROVO_INTER_ORDERS"] = "Unity,Nuestra-Admob,Facebook",
            ["PATHROVO_BANNER_SCENES"] = "", ["PATHROVO_NO_INTER_SCENES"] = "SelectLevel",
        };
        // The app id is given twice and the command line's 9 beats 7; the version and the
        // interstitial order are given only in the environment and come from there.
        var m = Parse("--ad-app-id 9 --banner-orders Nuestra --rewarded-orders admob-unity --native-orders - --banner-scenes SelectPackScene", env).Options!.Mediation;
        Assert.Equal(9, m.IdApp);
        Assert.Equal("2.1", m.VersionApp);
        Assert.Equal(["Nuestra"], m.OrdenPorDefectoBanners);
        Assert.Equal(["Unity", "Nuestra-Admob", "Facebook"], m.OrdenPorDefectoInters);
        Assert.Equal(["admob-unity"], m.OrdenPorDefectoIncentivados);
        // A lone dash is kept as an ordinary entry and does not empty the list.
        Assert.Equal(["-"], m.OrdenPorDefectoNativos);
        Assert.Equal("SelectPackScene", m.EscenasConBanners);
        Assert.Equal("SelectLevel", m.EscenasSinInters);
        // A variable set to empty text counts as given: it replaces the shipped "HomeScene" with
        // no scene at all.
        Assert.Equal("", Parse("", env).Options!.Mediation.EscenasConBanners);
    }

    /// <summary>
    /// 99999999999 is beyond a 32-bit integer, whose maximum is 2147483647, and is refused like any
    /// other bad number.
    /// </summary>
    [Theory]
    [InlineData("--ad-app-id -3", null, "--ad-app-id needs a whole number")]
    [InlineData("--ad-app-id 99999999999", null, "--ad-app-id needs a whole number")]
    [InlineData("", "x1", "PATHROVO_AD_APP_ID needs a whole number")]
    [InlineData("--inter-orders", null, "--inter-orders needs a value")]
    public void Bad_values_are_refused_naming_where_they_came_from(string line, string? envId, string error)
    {
        var env = envId is null ? null : new Dictionary<string, string> { ["PATHROVO_AD_APP_ID"] = envId };
        // The message starts with the option or the variable, whichever held the bad value.
        Assert.StartsWith(error, Parse(line, env).Error);
    }
}
