using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Game.Tests.Platform;

public class LanguageTableTests
{
    // One row per locale code: what the command line accepts, the engine language it gives, the code the
    // analytics report for that language, and the name the mediation sends.
    [Theory]
    [InlineData("es", true, "Spanish", "ES", "español")]
    [InlineData("hr", true, "SerboCroatian", "SH", "hrvatski")]
    [InlineData("iw", true, "Hebrew", "IW", "iw")]
    [InlineData("be", true, "Belarusian", "BY", "беларуская")]
    [InlineData("nn", true, "Norwegian", "NO", "norsk nynorsk")]
    [InlineData("gl", true, "Galician", "EN", "galego")]
    [InlineData("xx", false, "English", "EN", "xx")]
    public void A_locale_code_gives_one_language_in_every_view(string code, bool known, string engineName, string reportCode, string ownName)
    {
        Assert.Equal(known, LanguageTable.IsKnown(code));
        Assert.Equal(engineName, LanguageTable.EngineName(new DeviceLocale(code, "")));
        Assert.Equal(reportCode, LanguageTable.ReportCode(engineName));
        Assert.Equal(ownName, new DeviceLocale(code, "").DisplayLanguage);
    }
}
