/*
 * Covers how a POSIX locale name becomes a language and a country, how the environment variables
 * are ranked, and how a language names itself. Parse gives null for a malformed name, and
 * FromEnvironment turns that into the plain locale.
 */
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Game.Tests.Platform;

public class DeviceLocaleTests
{
    [Theory]
    [InlineData("es_ES.UTF-8", "es", "ES")]
    [InlineData("en_GB", "en", "GB")]
    [InlineData("pt_BR@euro", "pt", "BR")]
    [InlineData("el_gr.utf8", "el", "GR")]
    [InlineData("es", "es", "")]
    [InlineData("ca.UTF-8", "ca", "")]
    [InlineData("C.UTF-8", "en", "")]
    [InlineData("POSIX", "en", "")]
    public void A_posix_locale_gives_its_language_and_country(string name, string language, string country)
        => Assert.Equal(new DeviceLocale(language, country), DeviceLocale.Parse(name));

    /// <summary>
    /// A name must match as a whole: es_ES is accepted, yet es_ESP, es_E1 and es_ES_x give null
    /// instead of falling back to es.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("e")]
    [InlineData("es_ESP")]
    [InlineData("es_E1")]
    [InlineData("es_ES_x")]
    [InlineData("../etc")]
    [InlineData("es&c=XX")]
    public void Anything_else_is_no_locale(string name) => Assert.Null(DeviceLocale.Parse(name));

    [Fact]
    public void LC_ALL_wins_over_LANG_and_nothing_usable_is_plain_english()
    {
        // For a variable that is not listed, FirstOrDefault gives a default tuple whose v is null,
        // which is how an unset variable looks to FromEnvironment.
        DeviceLocale From(params (string k, string v)[] env) => DeviceLocale.FromEnvironment(k => env.FirstOrDefault(e => e.k == k).v);
        Assert.Equal(new DeviceLocale("ca", "ES"), From(("LC_ALL", "ca_ES"), ("LANG", "en_US")));
        Assert.Equal(new DeviceLocale("en", "US"), From(("LANG", "en_US.UTF-8")));
        Assert.Equal(DeviceLocale.Plain, From());
        Assert.Equal(DeviceLocale.Plain, From(("LANG", "garbage!")));
    }

    [Theory]
    [InlineData("es", "español")]
    [InlineData("pt", "português")]
    [InlineData("de", "Deutsch")]
    [InlineData("en", "English")]
    [InlineData("xq", "xq")]
    public void The_language_is_shown_by_its_own_name(string code, string name)
        => Assert.Equal(name, new DeviceLocale(code, "").DisplayLanguage);
}
